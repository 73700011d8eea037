using Application.Widgets;
using Game.PlayerUnit;
using Game.Tests.Match.Players;
using UI.Match;

namespace Game.Tests.Match.Interface;

/// <summary>
/// The real match scene with its interface, one frame in (players standing, the hub initialised), and
/// the few looks a test needs: taps on a control where the screen shows it, whether a popup shows.
/// </summary>
internal sealed class InterfaceStage : IDisposable
{
    private readonly MatchStage _match;

    public InterfaceStage(int seed = 2024) => _match = new MatchStage(seed);

    public HeadlessHost Host => _match.Host;

    public UIManager Hub => _match.Interface;

    public Player Hero => _match.Hero;

    public Player Player(int index) => _match.Rival(index);

    public PlayerManager Players => _match.Players;

    /// <summary>A finger's tap on the middle of the control as it stands on screen.</summary>
    public void Tap(Component control)
    {
        Canvas.ForceUpdateCanvases();
        var bounds = ((RectTransform)control.Transform).GetScreenBounds();
        Host.Tap(bounds.Center);
    }

    /// <summary>Whether a popup's content shows (its animator hides the content, not the popup).</summary>
    public static bool Shows(Popup popup) => popup.GameObject.ActiveInHierarchy && popup.Transform.Find(WidgetAnimations.PopupContent)!.GameObject.ActiveSelf;

    /// <summary>Kills a player at once, with no damager.</summary>
    public static void Kill(Player player) => player.Damage(1_000_000, DamageType.Environment, DamageEffect.None, 1);

    public void Dispose() => _match.Dispose();
}
