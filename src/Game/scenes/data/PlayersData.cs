using Application.Data;

namespace Scenes.Data;

/// <summary>The match's players as authored: the hero's name, the rivals, the body every player shares and the rivals' walk.</summary>
public sealed class PlayersData
{
    public required string HeroName { get; init; }

    /// <summary>How many rivals play (at most one per record below, and at most three).</summary>
    public required int NpcAmount { get; init; }

    /// <summary>The share of a fallen player's experience left on the ground, 0 to 1.</summary>
    public required float XpPercentageToDropWhenDead { get; init; }

    /// <summary>Rival 1 to 3: name, weapon and colours.</summary>
    public required RivalData[] Rivals { get; init; }

    public required PlayerBodyData Body { get; init; }

    public required RivalWalkData RivalWalk { get; init; }

    internal void Validate(string file)
    {
        ContentCheck.Text(HeroName, file, nameof(HeroName));
        ContentCheck.Array(Rivals, file, nameof(Rivals), minimumLength: 0);
        ContentCheck.That(Rivals.Length <= 3, file, nameof(Rivals), $"at most 3 rivals, found {Rivals.Length}");
        for (var i = 0; i < Rivals.Length; i++)
        {
            Rivals[i].Validate(file, $"{nameof(Rivals)}[{i}]");
        }

        ContentCheck.That(NpcAmount >= 0 && NpcAmount <= Rivals.Length, file, nameof(NpcAmount), $"a count from 0 to the {Rivals.Length} rival records (each rival needs its template and colours), found {NpcAmount}");
        ContentCheck.That(float.IsFinite(XpPercentageToDropWhenDead) && XpPercentageToDropWhenDead is >= 0f and <= 1f, file, nameof(XpPercentageToDropWhenDead), $"a share from 0 to 1, found {MatchContentCheck.Text(XpPercentageToDropWhenDead)}");
        ContentCheck.That(Body != null, file, nameof(Body), "the players' body");
        Body!.Validate(file, nameof(Body));
        ContentCheck.That(RivalWalk != null, file, nameof(RivalWalk), "the rivals' stand and walk times");
        RivalWalk!.Validate(file, nameof(RivalWalk));
    }
}
