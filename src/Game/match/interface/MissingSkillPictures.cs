using Game.Skills;

namespace UI.Match;

/// <summary>Skills whose picture the game does not paint: each key is reported once a run, however often it is offered.</summary>
internal sealed class MissingSkillPictures : EngineSystem
{
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public static void Warn(SkillData skill)
    {
        if (EngineRuntime.Current.GetSystem<MissingSkillPictures>()._warned.Add(skill.Sprite))
        {
            Log.Warning("The skill {0} names the picture \"{1}\", which the game does not paint; it shows a plain token.", skill.Name, skill.Sprite);
        }
    }
}
