/*
 * Builds the match's three popups in code: the options, the question that confirms leaving, and
 * the results. Build creates one popups layer and one animator controller, passes both to each
 * builder here, and hands the returned popups and buttons to UIManager. The builders make the
 * elements and leave each popup inactive; they attach no click handlers, so opening and reacting
 * belong to the hub and the panels. The results are assembled from ResultRow, Background and
 * BuildStarBurst, then passed to RewardsPanel through its two configure calls.
 */
using System.Numerics;
using Application.Widgets;
using UI.MainMenu;
using UI.MainMenu.Equipment;
using UI.Match;

namespace Scenes;

public static partial class MatchInterfaceBuilder
{
    public const string OptionsTitle = "Options";
    public const string LeaveMatchText = "Leave match";
    public const string LeaveQuestion = "Leave? You will place last.";
    public const string LeaveText = "Leave";
    public const string ContinueText = "Continue";

    private static readonly Vector2 SmallPopupSize = new(820f, 600f);
    /// <summary>
    /// Measured in the canvas's reference units (1080 x 2316), so the panel leaves 120 units of the
    /// width free. The parts of the results sit at fixed offsets from its top or bottom edge, so a
    /// change of height moves "Continue" relative to the rest.
    /// </summary>
    private static readonly Vector2 ResultsSize = new(960f, 1700f);
    private static readonly Vector2 WideButtonSize = new(560f, 140f);
    /// <summary>
    /// Used both for the height of each row and for the height of their container, so the two stay
    /// in step.
    /// </summary>
    private const float RowHeight = 112f;
    private const float RowSpacing = 14f;
    private const float RowsTop = -250f;
    private const float RewardTileSpacing = 12f;

    private static readonly Color OtherRow = MenuStyle.RaisedNavy;
    private static readonly Color HumanRow = Color.FromBytes(0x5A, 0x48, 0x1C);
    private static readonly Color HumanDeadRow = Color.FromBytes(0x4A, 0x16, 0x1A);

    private static (Popup Popup, InteractableButton Leave) BuildOptionsPopup(RectTransform layer, AnimatorController controller)
    {
        // The shared controller comes from Build. The close button is left at the helper's default
        // here, while the results switch it off.
        var (popup, panel) = MenuStyle.Popup<Popup>(layer, "OptionsPopup", SmallPopupSize, controller);
        MenuStyle.Label(panel, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(600f, 110f), OptionsTitle, MenuStyle.TitleSize, MenuStyle.TitleGold, bold: true);
        var leave = MenuStyle.TextButton(panel, "LeaveMatch", new Vector2(0.5f, 0f), new Vector2(0f, 170f), WideButtonSize, LeaveMatchText, primary: false);
        popup.GameObject.SetActive(false);
        // The button goes back beside the popup because the hub takes the two as separate parts.
        return (popup, leave);
    }

    private static (Popup Popup, InteractableButton Leave) BuildLeaveConfirmation(RectTransform layer, AnimatorController controller)
    {
        var (popup, panel) = MenuStyle.Popup<Popup>(layer, "LeaveConfirmationPopup", SmallPopupSize, controller);
        var question = MenuStyle.Label(panel, "Question", new Vector2(0.5f, 1f), new Vector2(0f, -210f), new Vector2(640f, 200f), LeaveQuestion, MenuStyle.HeadingSize, Color.White, bold: true);
        // The question may need more than one line in its 640-unit box; the 200-unit height leaves
        // room for that.
        question.Wrap = true;
        var leave = MenuStyle.TextButton(panel, "Leave", new Vector2(0.5f, 0f), new Vector2(0f, 150f), WideButtonSize, LeaveText);
        popup.GameObject.SetActive(false);
        return (popup, leave);
    }

    /// <summary>
    /// The results: "Rank N" over the win burst, a row per place, the coins and the trophy change, the
    /// reward tiles, and "Continue". The menu's reward tiles are copied in when it opens.
    /// </summary>
    private static RewardsPanel BuildResults(RectTransform layer, AnimatorController controller)
    {
        var (panel, body) = MenuStyle.Popup<RewardsPanel>(layer, "ResultsPopup", ResultsSize, controller, closeButton: false);

        // Made before the title, so that the stars are drawn behind it.
        var burst = BuildStarBurst(body);
        var rank = MenuStyle.Label(body, "Rank", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(700f, 130f), "Rank 1", 96f, MenuStyle.TitleGold, bold: true);

        var rowsRect = InterfaceBuilder.Element("Rows", body);
        // Four rows and three gaps: 4 x 112 + 3 x 14 = 490 units. Hung by its top edge at -250,
        // the block ends at -740, and the totals, 130 high and centred at -880, begin at -815.
        // Nothing below follows the rows, so a taller or a fifth row needs the later offsets moved
        // too.
        rowsRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, RowsTop), new Vector2(860f, (RowHeight * 4f) + (RowSpacing * 3f)), new Vector2(0.5f, 1f));
        var layout = rowsRect.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = RowSpacing;
        layout.ChildControlWidth = true;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // Indexed by player, not by place: 0 is the hero and i + 1 is rival i. One array serves
        // all four portraits.
        var colors = PlayerColors();
        var rows = new RankRow[4];
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = ResultRow(rowsRect, i, colors);
        }

        // The coins and the trophy change side by side under the rows.
        var totals = InterfaceBuilder.Placed("Totals", body, new Vector2(0.5f, 1f), new Vector2(0f, -880f), new Vector2(860f, 130f));
        // Anchors at a quarter and three quarters of the 860-unit strip centre the two boxes at
        // 215 and 645. Each is 380 wide, which leaves 50 units between them.
        var coinsRect = InterfaceBuilder.Placed("Coins", totals, new Vector2(0.25f, 0.5f), Vector2.Zero, new Vector2(380f, 120f));
        // A CanvasGroup acts on its object and everything below it, so the face, coin and amount
        // can fade as one.
        coinsRect.GameObject.AddComponent<CanvasGroup>();
        var coinsFace = InterfaceBuilder.Stretched("Face", coinsRect);
        MenuStyle.Panel(coinsFace, MenuStyle.RaisedNavy).RaycastTarget = false;
        MenuStyle.Icon(coinsFace, "Coin", MenuIcons.Gold, new Vector2(0f, 0.5f), new Vector2(70f, 0f), 92f);
        var coinsText = MenuStyle.Label(coinsFace, "Amount", new Vector2(0.5f, 0.5f), new Vector2(50f, 0f), new Vector2(240f, 100f), "x0", 60f, MenuStyle.TitleGold, bold: true);
        var coinsAnimator = Animated(coinsRect, EquipmentAnimations.Reveal(string.Empty, startHidden: true));
        var coins = coinsRect.GameObject.AddComponent<RewardCoinsHolder>();
        coins.Configure(coinsText);

        var trophiesRect = InterfaceBuilder.Placed("Trophies", totals, new Vector2(0.75f, 0.5f), Vector2.Zero, new Vector2(380f, 120f));
        MenuStyle.Panel(trophiesRect, MenuStyle.RaisedNavy).RaycastTarget = false;
        MenuStyle.Icon(trophiesRect, "Trophy", MenuIcons.Trophy, new Vector2(0f, 0.5f), new Vector2(70f, 0f), 92f);
        var trophiesText = MenuStyle.Label(trophiesRect, "Change", new Vector2(0.5f, 0.5f), new Vector2(50f, 0f), new Vector2(240f, 100f), "+0", 60f, Color.White, bold: true);

        // The tiles: a row (two if need be) of the menu's reward tiles.
        var area = InterfaceBuilder.Placed("Rewards", body, new Vector2(0.5f, 1f), new Vector2(0f, -1200f), new Vector2(900f, 400f));
        MenuStyle.Panel(area, MenuStyle.DeepNavy with { A = 0.55f }).RaycastTarget = false;
        // The 18-unit inset leaves 864 x 364 for the grid. A line of n tiles needs n tile sides
        // plus n - 1 gaps of 12 within that width.
        var container = InterfaceBuilder.Stretched("Tiles", area, 18f);
        var grid = container.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(EquipmentTiles.TileSide);
        grid.Spacing = new Vector2(RewardTileSpacing);
        grid.ChildAlignment = TextAnchor.MiddleCenter;

        var accept = MenuStyle.TextButton(body, "Continue", new Vector2(0.5f, 0f), new Vector2(0f, 130f), WideButtonSize, ContinueText);
        // The popup was made without its own close button, so "Continue" takes that role.
        panel.CloseButton = accept;
        panel.ConfigureRewards(rank, trophiesText, trophiesRect.GameObject, area.GameObject, container, EquipmentTiles.RewardPieceTemplate(), EquipmentTiles.RewardMaterialTemplate(), coins, coinsAnimator, burst);
        panel.ConfigureRows(rows, layout);
        panel.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>One place: three backgrounds (a rival's, the human's, the human's when eliminated), the place, the portrait, the name and the score.</summary>
    private static RankRow ResultRow(RectTransform rows, int place, Color[] colors)
    {
        // The place counts from zero. The name starts empty and the score at "0"; only the place
        // number is final here.
        var row = InterfaceBuilder.Element($"Row{place}", rows);
        row.SetSize(860f, RowHeight);
        // The height is given as the rect's size and again as the preferred height, which is what
        // a layout group reads.
        row.GameObject.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        // The backgrounds come first so that the texts and the portrait are drawn over them.
        var other = Background(row, "Other", OtherRow);
        var human = Background(row, "Human", HumanRow);
        var dead = Background(row, "HumanDead", HumanDeadRow);
        // Place 0 shows "1" and place 3 shows "4". Build warms these shared texts before it builds
        // the results.
        MenuStyle.Label(row, "Place", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(90f, 90f), NumberTexts.Plain.Get(place + 1), 52f, MenuStyle.TitleGold, bold: true);
        var portrait = Portrait(row, new Vector2(0f, 0.5f), new Vector2(160f, 0f), 84f, colors);
        var name = MenuStyle.Label(row, "Name", new Vector2(0f, 0.5f), new Vector2(450f, 0f), new Vector2(440f, 90f), string.Empty, 46f, Color.White, bold: true, TextAnchor.MiddleLeft);
        var score = MenuStyle.Label(row, "Score", new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(180f, 90f), "0", 46f, Color.White, bold: true, TextAnchor.MiddleRight);
        var rankRow = row.GameObject.AddComponent<RankRow>();
        rankRow.Configure(name, score, portrait.Picture!, portrait, other, human, dead);
        // All three backgrounds are created active, so one has to be chosen. This must follow
        // Configure, which hands them over.
        rankRow.SetOtherPlayerBackground();
        return rankRow;
    }

    private static GameObject Background(RectTransform row, string name, Color color)
    {
        var rect = InterfaceBuilder.Stretched(name, row);
        MenuStyle.Panel(rect, color).RaycastTarget = false;
        return rect.GameObject;
    }

    /// <summary>The winner's burst of stars behind the title.</summary>
    private static GameObject BuildStarBurst(RectTransform body)
    {
        const int Count = 14;
        var rect = InterfaceBuilder.Placed("WinParticles", body, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(10f));
        // Parallel arrays: stars[i] and images[i] belong to the same star.
        var stars = new RectTransform[Count];
        var images = new Image[Count];
        for (var i = 0; i < Count; i++)
        {
            // All stars start at the centre. Every third is large (0, 3, 6, 9, 12) and the colours
            // alternate, so the mix of size and colour repeats every six stars.
            stars[i] = InterfaceBuilder.Placed($"Star{i}", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(i % 3 == 0 ? 76f : 54f));
            images[i] = InterfaceBuilder.Image(stars[i], i % 2 == 0 ? MenuStyle.TitleGold : MenuStyle.AccentGold, Sprites.Star);
            images[i].RaycastTarget = false;
        }

        rect.GameObject.AddComponent<StarBurst>().Configure(stars, images, 420f);
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }
}
