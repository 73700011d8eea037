/*
 * Checks how an amount of XP is split into tags laid one after another, and how a collected tag's
 * flying copy reaches its player. The split test drives DropManager directly and records in which
 * frame each tag turns up. The other tests take a copy from the pool through the helper Copy and
 * step the stage until the player is credited or the copy goes back. A stage must exist before
 * DropManager.Instance or ObjectPool.Instance is used, so the tests build one first.
 */
using System.Numerics;
using Game.Drops;
using Game.PlayerUnit;
using Game.Pool;
using Scenes.Data;

namespace Game.Tests.Match.Combat;

public sealed class DropTests
{
    /// <summary>A copy of the first tag's flying copy at the point, flying after the player's magnet.</summary>
    private static XpDropCollected Copy(Player player, Vector3 at, int xp)
    {
        var template = DropManager.Instance!.XpDrops[0].XpDropCollectedPrefab;
        var copy = ObjectPool.Instance!.GetPooledObject(template, at, Quaternion.Identity)!.GetComponent<XpDropCollected>()!;
        // The copy aims at the magnet's transform rather than a fixed point, so it can follow a
        // moving player. The player index decides who is credited with the XP.
        copy.Initialize(template, player.Magnet!.Transform, player.GetPlayerIndex(), xp);
        return copy;
    }

    /// <summary>
    /// The boss rows show the split: 1000 gives ten tags of 64, and the remaining 360 goes into the
    /// fewest tags, 128 + 128 + 64 + 32 + 8. At 640 nothing remains after the equal tags, so no tag
    /// lies where the body fell.
    /// </summary>
    [Theory]
    [InlineData(7, true, "4 2 1", true)]
    [InlineData(200, true, "128 64 8", true)]
    // A boss's equal tags are all scattered.
    [InlineData(640, false, "64 64 64 64 64 64 64 64 64 64", false)]
    [InlineData(1000, false, "64 64 64 64 64 64 64 64 64 64 128 128 64 32 8", true)]
    // Fewer points than the boss's equal tags: split as few tags, adding up all the same.
    [InlineData(7, false, "4 2 1", true)]
    public void A_drop_lays_its_tags_one_pause_apart_the_last_of_a_split_where_the_body_fell(int total, bool trySingleSpawn, string expected, bool lastWhereItFell)
    {
        using var stage = new CombatStage();
        var drops = DropManager.Instance!;
        var delay = MatchContent.Drops.ScatteredTagsDelayBetweenDrops;
        var at = stage.ClearAroundHero(15f);
        var up = Vector3.Normalize(at - stage.Center);
        // Holds the tags in the order they were first seen, which the checks on values, pauses and
        // the last tag's place rely on.
        var laid = new List<(XpDrop Tag, double Time)>();
        var start = Time.GameTimeAsDouble;

        drops.GiveXpDropPrefabs(total, at, Quaternion.Identity, up, trySingleSpawn);
        // 240 steps are four seconds, long enough for the fifteen tags of the 1000 case. Looking
        // before stepping catches a tag laid within the call itself at time zero.
        for (var frame = 0; frame < 240; frame++)
        {
            foreach (var tag in Object.FindObjectsByType<XpDrop>())
            {
                // A tag stays in the scene for many frames, so it is matched by reference and
                // keeps only the time of its first sighting.
                if (!laid.Exists(entry => ReferenceEquals(entry.Tag, tag)))
                {
                    laid.Add((tag, Time.GameTimeAsDouble));
                }
            }

            stage.Host.Step();
        }

        Assert.Equal(expected, string.Join(' ', laid.Select(entry => entry.Tag.TagXp())));
        Assert.Equal(total, laid.Sum(entry => entry.Tag.TagXp()));
        // A fewest-tags drop starts in the death's frame, a boss's a pause later; then one pause between tags.
        var equalTags = !trySingleSpawn && total >= MatchContent.Drops.MinAmountOfDroppedTags;
        // The slack of one and a half frames allows for a pause that ends between two steps.
        Assert.InRange(laid[0].Time - start, equalTags ? delay : 0, (equalTags ? delay : 0) + (1.5 / 60));
        for (var i = 1; i < laid.Count; i++)
        {
            Assert.InRange(laid[i].Time - laid[i - 1].Time, delay - 1e-6, delay + (1.5 / 60));
        }

        // Only the last tag is compared with the point of death; the next check asks that at least
        // one tag was thrown clear of it.
        Assert.Equal(lastWhereItFell, Vector3.Distance(at, laid[^1].Tag.Transform.Position) < 1e-3f);
        Assert.Contains(laid, entry => Vector3.Distance(at, entry.Tag.Transform.Position) > 0.01f);
        Assert.All(laid, entry => Assert.True(entry.Tag.AnimationEnded));
        Assert.Equal(0, drops.RunningDrops);
    }

    [Fact]
    public void A_copy_catches_its_running_player_and_speeds_up_while_it_runs()
    {
        using var stage = new CombatStage();
        var hero = stage.Hero;
        var angle = stage.ClearAngle(1f);
        // The copy starts 4 units behind the hero, on the side opposite to its run, so it has to
        // close the gap from the rear.
        var copy = Copy(hero, stage.AroundHero(4f, angle + 180f), 5);
        var before = hero.GetTotalXp();

        // The hero runs away at 9 units a second, half again its walking speed.
        var frames = 0;
        // The XP total is tested first, so frames counts just the steps run before the catch. The
        // limit of 240 ends the loop if the copy never arrives.
        while (hero.GetTotalXp() == before && frames++ < 240)
        {
            // 9/60 is 0.15 units a step, measured from where the hero stands now, so the moves add
            // up to a steady run.
            stage.Place(hero, stage.AroundHero(9f / 60f, angle));
            stage.Host.Step();
        }

        Assert.Equal(before + 5, hero.GetTotalXp());
        Assert.True(frames < 120, $"caught after {frames} frames");
        Assert.True(copy.TimeScale > 1f);
        Assert.False(copy.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_copy_passes_by_a_rival_it_touches_and_goes_on_to_its_player()
    {
        using var stage = new CombatStage(rivals: 1);
        var hero = stage.Hero;
        var rival = stage.Players.GetPlayer(1);
        var heroBefore = hero.GetTotalXp();
        var rivalBefore = rival.GetTotalXp();

        // Starting at the rival's own centre makes the touch certain from the first step.
        var copy = Copy(hero, rival.GetCenterAnchor().Position, 3);
        stage.Host.Step(3);
        Assert.True(copy.GameObject.ActiveSelf, "the rival does not take it");
        stage.Host.RunUntil(() => !copy.GameObject.ActiveSelf, 180);

        Assert.Equal(rivalBefore, rival.GetTotalXp());
        Assert.Equal(heroBefore + 3, hero.GetTotalXp());
    }

    [Fact]
    public void A_copy_whose_player_falls_goes_back_at_once_and_credits_nobody()
    {
        using var stage = new CombatStage(rivals: 1);
        var rival = stage.Players.GetPlayer(1);
        var copy = Copy(rival, stage.ClearAroundHero(3f), 3);
        stage.Host.Step();
        var unit = rival.GetUnit();

        // Damage equal to the current health brings the rival down in one blow while the copy is
        // still on its way.
        unit.Damage(unit.CurrentHealth(), DamageType.Environment, DamageEffect.None, -1, 1);
        stage.Host.Step();

        Assert.False(copy.GameObject.ActiveSelf);
        // An inactive copy could still be booked as lent out, so the pool's own count is checked
        // too.
        Assert.Equal(0, ObjectPool.Instance!.CountOut(DropManager.Instance!.XpDrops[0].XpDropCollectedPrefab));
        Assert.Empty(stage.Host.Errors);
    }
}
