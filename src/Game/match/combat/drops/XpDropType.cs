namespace Game.Drops;

/// <summary>The kinds of experience tag. A tag is worth the experience of its template, not this number.</summary>
public enum XpDropType
{
    Type001Xp = 0,
    Type002Xp = 1,
    Type004Xp = 2,
    Type008Xp = 3,
    Type016Xp = 4,
    Type032Xp = 5,
    Type064Xp = 6,
    Type128Xp = 7,
}
