/*
 * Checks the gold and energy counters: the amount they show and the negative number that pops up
 * when the amount drops. Counter builds a widget on the shared stage with its labels and animator
 * connected, a test changes the stored value or calls the counter directly, and AssertPopped reads
 * the pop-up. The host must step after a change before the pop-up is checked, because the animator
 * only moves with frames.
 */
using System.Numerics;
using Application.Data.Currency;
using Application.Data.Energy;
using Application.Widgets;

namespace Game.Tests.Widgets;

public sealed class CounterTests : IDisposable
{
    private readonly WidgetStage _stage = new();
    private readonly AnimatorController _subtractController = WidgetAnimations.CreateSubtractAmountController();

    public void Dispose() => _stage.Dispose();

    private HeadlessHost Host => _stage.Host;

    /// <summary>
    /// A fall from 1200 to 900 pops up 900 - 1200 = -300. A rise and an unchanged amount pop up
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(1200, 900, "-300")]
    [InlineData(900, 1500, null)]
    [InlineData(500, 500, null)]
    public void The_menu_counter_follows_the_stored_gold_and_pops_up_only_a_drop(int start, int end, string? popped)
    {
        SettingsStore.SetInt(CurrencyDataManager.Gold, start);
        var counter = Counter<MenuGoldCounter>();
        counter.Initialize(CurrencyDataManager.Instance.CurrentGold());
        Host.Step();
        Assert.Equal(start.ToString(), counter.GoldAmountText!.Value);

        // Equal amounts take the else branch, so the 500 row gains zero gold and still must not
        // pop up.
        if (end < start)
        {
            CurrencyDataManager.Instance.RemoveGold(start - end);
        }
        else
        {
            CurrencyDataManager.Instance.GainGold(end - start);
        }

        Host.Step();
        Assert.Equal(end.ToString(), counter.GoldAmountText.Value);
        AssertPopped(counter, popped);
    }

    [Theory]
    [InlineData("")]
    [InlineData("lots")]
    public void An_unreadable_shown_amount_counts_as_zero(string shown)
    {
        var counter = Counter<GoldCounter>();
        // The counter compares a new amount with the text it shows. Text that is no number counts
        // as 0, so 50 is a rise and nothing pops up; the test also shows that such text does not
        // throw.
        counter.GoldAmountText!.Value = shown;

        counter.UpdateGoldAmount(50);
        Host.Step();

        Assert.Equal("50", counter.GoldAmountText.Value);
        AssertPopped(counter, null);
    }

    [Fact]
    public void The_menu_counter_lets_go_of_the_gold_when_it_is_destroyed()
    {
        SettingsStore.SetInt(CurrencyDataManager.Gold, 100);
        var counter = Counter<MenuGoldCounter>();
        counter.Initialize(100);
        // Initialised twice on purpose: a second subscription would not show while the counter
        // lives, but one left behind after destruction would still change the label.
        counter.Initialize(100);
        // Keeps the label itself, so its last text can be read after the counter is gone.
        var text = counter.GoldAmountText!;

        CurrencyDataManager.Instance.RemoveGold(10);
        Assert.Equal("90", text.Value);

        Object.Destroy(counter.GameObject);
        // The frame lets the destruction take effect before the gold changes again; a counter
        // still listening would then write 80.
        Host.Step();
        CurrencyDataManager.Instance.RemoveGold(10);

        Assert.Equal("90", text.Value);
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void Spending_energy_pops_up_the_negative_amount_until_the_counter_is_gone()
    {
        // Fills the energy first so that spending 5 is sure to succeed.
        EnergyDataManager.Instance.RecoverFullEnergy();
        var counter = Counter<EnergyCounter>();
        Host.Step();

        Assert.True(EnergyDataManager.Instance.SpendEnergy(5f));
        Host.Step();
        AssertPopped(counter, "-5");

        var particle = counter.ParticleText!;
        Object.Destroy(counter.GameObject);
        Host.Step();
        EnergyDataManager.Instance.SpendEnergy(3f);
        // A counter still listening would have replaced the text with -3.
        Assert.Equal("-5", particle.Value);
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void A_second_drop_starts_the_pop_up_over()
    {
        var counter = Counter<GoldCounter>();
        counter.Initialize(1000);
        counter.UpdateGoldAmount(900);
        // Leaves the first pop-up partly played, so its time can be compared with that of the
        // restarted one.
        Host.RunFor(0.5);
        var animator = counter.ParticleAnimator!;
        var halfway = animator.CurrentStateTime;

        counter.UpdateGoldAmount(850);
        Host.Step();

        // The drop is measured from the last shown amount: 850 - 900 = -50, not -150 from the
        // initial 1000.
        Assert.Equal("-50", counter.ParticleText!.Value);
        Assert.True(animator.IsInState(BaseCounter.SubtractAmountTriggerName));
        // A state time below the one noted earlier proves a restart; a pop-up that merely went on
        // would be further along.
        Assert.True(animator.CurrentStateTime < halfway);

        Host.RunFor(1.0);
        Assert.True(animator.IsInState(WidgetAnimations.IdleState));
        Assert.Equal(0f, counter.ParticleText.Alpha);
    }

    /// <summary>A counter with its amount label and its pop-up number, which hides until it pops.</summary>
    private T Counter<T>() where T : BaseCounter, new()
    {
        var root = WidgetStage.Rect("Counter", _stage.Canvas.Transform, new Vector2(540f, 2200f), new Vector2(300f, 80f)).GameObject;
        var amount = WidgetStage.Rect("Amount", root.Transform, new Vector2(150f, 40f), new Vector2(300f, 80f)).GameObject.AddComponent<Text>();
        var particle = WidgetStage.Rect("Particle", root.Transform, new Vector2(150f, -40f), new Vector2(200f, 60f)).GameObject;
        var particleText = particle.AddComponent<Text>();
        var particleAnimator = particle.AddComponent<Animator>();
        particleAnimator.Controller = _subtractController;

        var counter = root.AddComponent<T>();
        counter.ParticleText = particleText;
        counter.ParticleAnimator = particleAnimator;
        // Only gold counters, the menu one included, have an amount label to connect. For the
        // energy counter the label object exists but stays unused.
        if (counter is GoldCounter gold)
        {
            gold.GoldAmountText = amount;
        }

        return counter;
    }

    /// <summary>
    /// A null expectation means that nothing popped: empty text, idle state and full transparency.
    /// Otherwise the number must still be visible, so call this soon after the drop, before the
    /// animation has faded it out.
    /// </summary>
    private static void AssertPopped(BaseCounter counter, string? popped)
    {
        var animator = counter.ParticleAnimator!;
        if (popped == null)
        {
            Assert.Equal("", counter.ParticleText!.Value);
            Assert.True(animator.IsInState(WidgetAnimations.IdleState));
            Assert.Equal(0f, counter.ParticleText.Alpha);
        }
        else
        {
            Assert.Equal(popped, counter.ParticleText!.Value);
            Assert.True(animator.IsInState(BaseCounter.SubtractAmountTriggerName));
            Assert.True(counter.ParticleText.Alpha > 0f);
        }
    }
}
