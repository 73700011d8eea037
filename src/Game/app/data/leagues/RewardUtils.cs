/*
 * Reduces a league's one-time reward to a single number by testing its parts in a fixed order and
 * returning at the first that qualifies.
 */
namespace Application.Data.Leagues;

public static class RewardUtils
{
    /// <summary>The one number shown beside a league's one-time reward: its most telling part.</summary>
    public static int RewardQuantityByType(LeagueReachedRewardsData reward)
    {
        if (reward.Equipments.Length != 0)
        {
            return reward.Equipments.Length;
        }

        // Two or more materials fall through to the currencies, so 2 materials with 50 gold give
        // 50.
        if (reward.Materials.Length == 1)
        {
            return reward.Materials[0].Amount;
        }

        if (reward.Gold > 0)
        {
            return reward.Gold;
        }

        if (reward.Gems > 0)
        {
            return reward.Gems;
        }

        if (reward.SilverKeys > 0)
        {
            return reward.SilverKeys;
        }

        return Math.Max(reward.GoldenKeys, 0);
    }
}
