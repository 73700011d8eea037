using Game.Flow;
using Game.PlayerUnit;
using Game.Skills;
using Scenes;
using UI.Match;

namespace Game.Tests.Match.Players;

/// <summary>
/// The real match scene reached the way the game reaches it (through a start-up scene that leaves the data
/// managers), played up to the end of its opening: the hero and the three rivals on the planet, switched on
/// (or, asked so, one frame in, still opening). Records can be replaced before the start-up scene, stored
/// data before the match scene.
/// </summary>
internal sealed class MatchStage : IDisposable
{
    public MatchStage(int seed = 2024, Action? content = null, Action? stored = null, bool running = true)
    {
        Host = GameTestHost.CreateWithManagers(seed);
        content?.Invoke();
        GameTestHost.PlayWithoutTutorial();
        Host.Start((int)SceneEnum.SplashScreen);
        stored?.Invoke();
        Host.Runtime.LoadSceneNow((int)SceneEnum.Game);
        Host.Step();
        if (running)
        {
            Assert.True(Host.RunUntil(() => GameManager.Instance?.State == MatchState.Running, 600), "the match starts after its opening");
        }
    }

    public HeadlessHost Host { get; }

    public PlayerManager Players => PlayerManager.Instance!;

    public Player Hero => Players.GetHumanPlayer()!;

    public UIManager Interface => UIManager.Instance!;

    public Player Rival(int index) => Players.GetPlayer(index);

    /// <summary>The match's skills replaced by these records.</summary>
    public static void UseSkills(params PlayerSkillData[] skills) => SkillManager.Instance!.Configure(skills);

    public static PlayerSkillData Skill(PlayerSkillType type, bool flat, int maxStack, params float[] values) => new()
    {
        Name = type.ToString(),
        Description = "A test skill.",
        Sprite = "test",
        MaxStackAmount = maxStack,
        PlayerSkillType = type,
        IsFlatModifier = flat,
        ModifierAmountPerLevel = values,
    };

    public void Dispose() => Host.Dispose();
}
