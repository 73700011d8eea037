/*
 * Builds the standing shown during a match: four rows inside the ranking panel and one badge
 * inside its own panel. Build is the entry point; it lays out each row with BuildRow and the badge
 * with BuildBadge, then hands the finished components to the two panels. Rows and badge both show
 * a place through RankNumber, but only the badge gets an Animator, driven by the controller from
 * ChangeController. That controller finds its target by child name, so clip and badge share the
 * LabelName constant.
 */
using System.Numerics;
using UI.MainMenu;
using UI.Match;

namespace Scenes;

/// <summary>
/// Fills the places the match interface keeps for the live standing: dark translucent rows top-left
/// (place, bold name, score; the human's row framed in its place's colour, an eliminated player's dimmed)
/// and the human's badge top-right, whose "Change" clip swaps the place at its key frame.
/// </summary>
public static class RankingPanelBuilder
{
    /// <summary>
    /// Four rows with their gaps take 4 × 74 + 3 × 10 = 326 units of height, so the panel's place
    /// needs at least that much room.
    /// </summary>
    public const int Rows = 4;
    public const float RowHeight = 74f;
    public const float RowSpacing = 10f;

    /// <summary>The badge's clip: a squeeze, the new place at the key frame, a springy return.</summary>
    public const float ChangeLength = 0.5f;
    /// <summary>
    /// Must stay below 0.75 × ChangeLength, the time of the overshoot key in ChangeController; at
    /// 0.2 against 0.375 the keys keep their order.
    /// </summary>
    public const float ChangeKeyFrame = 0.2f;

    public static readonly Color FirstColor = MenuStyle.TitleGold;
    public static readonly Color MiddleColor = Color.FromBytes(0x7C, 0xCE, 0xFF);
    public static readonly Color LastColor = MenuStyle.Danger;

    private const float FontSize = 40f;
    private const float BadgeFontSize = 88f;
    private const float PlaceWidth = 92f;
    private const float ScoreWidth = 130f;
    private const float Inset = 16f;
    private const float BorderWidth = 6f;
    /// <summary>
    /// Names the badge's text object and is also the target of both clips. Changing only one of the
    /// two uses would leave the animation without its object.
    /// </summary>
    private const string LabelName = "Label";

    private static readonly Color RowColor = MenuStyle.PanelNavy;
    private static readonly Color DimColor = new(0.02f, 0.03f, 0.07f, 0.62f);
    private static readonly Color OtherPlaceColor = MenuStyle.SoftText;

    /// <summary>Builds the rows into the ranking panel and the badge into its panel.</summary>
    public static void Build(RankingPanel panel, RankNumberPanel badge)
    {
        // The casts here and for the badge require both panels to sit on interface objects; a
        // plain transform would throw.
        var area = (RectTransform)panel.Transform;
        var rows = new PlayerRankingRow[Rows];
        for (var i = 0; i < Rows; i++)
        {
            rows[i] = BuildRow(area, i);
        }

        panel.Configure(rows, null);
        badge.Configure(BuildBadge((RectTransform)badge.Transform));
    }

    /// <summary>The "Change" clip: the place squeezes and fades, turns at the key frame, then springs back.</summary>
    public static AnimatorController ChangeController()
    {
        // Holds the label at full size while nothing changes, so a finished squeeze leaves no
        // leftover scale.
        var idle = new AnimationClip("Idle").AnimateScale(LabelName, (0f, Vector3.One));
        // The scale runs 1 at 0 s, 0.2 at 0.2 s, 1.18 at 0.375 s and 1 at 0.5 s. The event fires
        // at the smallest size, so the text is swapped when the jump from one place to the next is
        // least visible.
        var change = new AnimationClip(RankNumber.ChangeTrigger, ChangeLength)
            .AnimateScale(LabelName, (0f, Vector3.One), (ChangeKeyFrame, new Vector3(0.2f)), (ChangeLength * 0.75f, new Vector3(1.18f)), (ChangeLength, Vector3.One))
            .AddEvent(ChangeKeyFrame, RankNumber.RankChangeEvent);
        var controller = new AnimatorController("RankChange").AddTrigger(RankNumber.ChangeTrigger);
        var idleState = controller.AddState("Idle", idle);
        var changeState = controller.AddState(RankNumber.ChangeTrigger, change);
        controller.DefaultState = idleState;
        // A change starts only from Idle and only on the trigger; the way back needs none, because
        // it is taken when the clip has run out.
        idleState.AddTransition(changeState).OnTrigger(RankNumber.ChangeTrigger);
        changeState.AddTransition(idleState).AtExitTime();
        return controller;
    }

    private static PlayerRankingRow BuildRow(RectTransform area, int index)
    {
        var row = InterfaceBuilder.Element($"Row {index + 1}", area);
        // Half a row height puts the first row's top edge on the area's top; each later row drops
        // by 84, giving offsets of -37, -121, -205 and -289. The width is read from SizeDelta, so
        // the area must already have its size when Build runs.
        row.Place(new Vector2(0f, 1f), new Vector2(0f, -(RowHeight * 0.5f) - (index * (RowHeight + RowSpacing))), new Vector2(area.SizeDelta.X, RowHeight), new Vector2(0f, 0.5f));

        // The negative inset makes the frame 6 units larger than the row on each side, and its
        // corner radius grows by the same 6 to stay parallel. Being made before the background, it
        // shows only as a rim around it.
        var border = InterfaceBuilder.Stretched("Border", row, -BorderWidth);
        var borderImage = InterfaceBuilder.Image(border, FirstColor, Sprites.RoundedRect(MenuStyle.CornerRadius + (int)BorderWidth));
        borderImage.Type = ImageType.Sliced;
        borderImage.RaycastTarget = false;
        // Starts hidden; the row component receives both the object, to show it, and the image, to
        // colour it.
        border.GameObject.SetActive(false);

        var background = InterfaceBuilder.Stretched("Background", row);
        MenuStyle.Panel(background, RowColor).RaycastTarget = false;

        var place = InterfaceBuilder.Element("Place", row);
        place.Place(new Vector2(0f, 0.5f), new Vector2(Inset, 0f), new Vector2(PlaceWidth, RowHeight), new Vector2(0f, 0.5f));
        var placeText = Label(place, RankNumber.FirstRankText, FontSize, OtherPlaceColor, TextAnchor.MiddleLeft);
        var rank = place.GameObject.AddComponent<RankNumber>();
        // No animator here: a row's place has no "Change" clip, unlike the badge's.
        rank.Configure(null, placeText, FirstColor, MiddleColor, LastColor);

        var name = InterfaceBuilder.Element("Name", row);
        // Stretches with the row and gives up 16 + 92 = 108 units on the left to the place and 16
        // + 130 = 146 on the right to the score, so a 600-wide row leaves 346 for the name.
        name.AnchorMin = new Vector2(0f, 0f);
        name.AnchorMax = new Vector2(1f, 1f);
        name.OffsetMin = new Vector2(Inset + PlaceWidth, 0f);
        name.OffsetMax = new Vector2(-(Inset + ScoreWidth), 0f);
        var nameText = Label(name, string.Empty, FontSize, Color.White, TextAnchor.MiddleLeft);

        var score = InterfaceBuilder.Element("Score", row);
        score.Place(new Vector2(1f, 0.5f), new Vector2(-Inset, 0f), new Vector2(ScoreWidth, RowHeight), new Vector2(1f, 0.5f));
        var scoreText = Label(score, "0", FontSize, Color.White, TextAnchor.MiddleRight);

        // Made last so that it lies over the texts and darkens the whole row when switched on.
        var dim = InterfaceBuilder.Stretched("Eliminated", row);
        InterfaceBuilder.Image(dim, DimColor, Sprites.RoundedRect(MenuStyle.CornerRadius)).RaycastTarget = false;
        dim.GameObject.SetActive(false);

        var component = row.GameObject.AddComponent<PlayerRankingRow>();
        component.Configure(dim.GameObject, border.GameObject, borderImage, nameText, scoreText, rank, MenuStyle.TitleGold, Color.White, OtherPlaceColor);
        return component;
    }

    private static RankNumber BuildBadge(RectTransform area)
    {
        var disc = InterfaceBuilder.Stretched("Disc", area);
        InterfaceBuilder.Image(disc, RowColor, Sprites.Circle).RaycastTarget = false;
        var ring = InterfaceBuilder.Stretched("Ring", area, 6f);
        InterfaceBuilder.Image(ring, new Color(1f, 1f, 1f, 0.18f), Sprites.Ring(0.04f)).RaycastTarget = false;
        var label = InterfaceBuilder.Stretched(LabelName, area);
        var text = Label(label, RankNumber.FirstRankText, BadgeFontSize, FirstColor, TextAnchor.MiddleCenter);
        // The animator sits on the badge's own object, the parent of the label, which is where the
        // clips look for a child of that name.
        var animator = area.GameObject.AddComponent<Animator>();
        animator.Controller = ChangeController();
        var rank = area.GameObject.AddComponent<RankNumber>();
        rank.Configure(animator, text, FirstColor, MiddleColor, LastColor);
        return rank;
    }

    /// <summary>
    /// Text takes no taps, so the standing does not block what lies beneath it.
    /// </summary>
    private static Text Label(RectTransform rect, string value, float size, Color color, TextAnchor alignment)
    {
        var text = InterfaceBuilder.Label(rect, value, size, color, alignment, bold: true);
        text.RaycastTarget = false;
        return text;
    }
}
