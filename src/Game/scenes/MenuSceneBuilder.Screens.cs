/*
 * Builds the race tab, the talents tab and the league ladder out of code-made objects. Each
 * builder receives a container whose place in the drawing order Build has already fixed, and adds
 * its pictures and labels as children, later ones drawn over earlier ones. It then attaches a
 * screen component and hands it, through Configure, the objects that component works with. That
 * call comes after the objects it takes, so popups, cells and the row template must be made first.
 * BuildLeagueScreen gets its row template from BuildLadderRow.
 */
using System.Numerics;
using Application.Data;
using Application.Data.Talents;
using Application.Widgets;
using UI.MainMenu;

namespace Scenes;

/// <summary>The race tab, the talents tab and the league ladder.</summary>
public static partial class MenuSceneBuilder
{
    private const float LadderSpacing = 40f;
    /// <summary>
    /// Together with LadderSpacing this sets the pitch of the ladder: 250 + 40 = 290 units from one
    /// row to the next.
    /// </summary>
    private const float LadderRowHeight = 250f;
    private const float LadderRowWidth = 820f;
    /// <summary>
    /// Centre line of the trophy bar, measured from the content's left edge. The bar is 28 wide, so
    /// it reaches 150 + 14 = 164, short of the 205 units of left padding where the rows begin. The
    /// arrow's place is derived from this value too.
    /// </summary>
    private const float LadderBarX = 150f;
    /// <summary>
    /// Kept free both above and below the scroll view. The two arrow buttons count their offsets
    /// from it as well, so they follow the viewport's edges when it changes.
    /// </summary>
    private const float LadderButtonsHeight = 260f;
    /// <summary>
    /// The grid maths centres a row by subtracting 1 from the column, which holds only for three
    /// columns. Another count needs that formula changed too.
    /// </summary>
    private const int TalentColumns = 3;

    private static readonly Color LockedCell = Color.FromBytes(0x10, 0x14, 0x28);
    private static readonly Color ObtainedCell = MenuStyle.RaisedNavy;

    /// <summary>
    /// Gives back the tab's screen and, through the out parameter, the league card, which Build
    /// passes to the MenuManager as the button of the ladder. The energy popup has to exist
    /// beforehand because MainScreen is configured with it.
    /// </summary>
    private static MainScreen BuildRaceTab(RectTransform tab, Popup energyPopup, out InteractableButton leagueButton)
    {
        // The league card: a button that opens the ladder.
        leagueButton = MenuStyle.Button<InteractableButton>(tab, "LeagueButton", Top, new Vector2(0f, -150f), new Vector2(940f, 250f), MenuStyle.PanelNavy);
        var card = (RectTransform)leagueButton.Transform;
        var emblem = MenuStyle.Icon(card, "Emblem", MenuIcons.Trophy, new Vector2(0f, 0.5f), new Vector2(130f, 0f), 200f);
        var title = MenuStyle.Label(card, "LeagueTitle", new Vector2(0f, 1f), new Vector2(540f, -58f), new Vector2(620f, 76f), string.Empty, 60f, MenuStyle.TitleGold, bold: true, TextAnchor.MiddleLeft);
        // Two components share the card: this one is given only the title, while
        // LeagueScreenButton below takes the arena name, trophy count, emblem and progress bar.
        card.GameObject.AddComponent<MainMenuProgress>().Configure(title);
        var arena = MenuStyle.Label(card, "Arena", new Vector2(0f, 1f), new Vector2(540f, -122f), new Vector2(620f, 56f), string.Empty, 42f, MenuStyle.SoftText, alignment: TextAnchor.MiddleLeft);
        MenuStyle.Icon(card, "TrophyIcon", MenuIcons.Trophy, new Vector2(0f, 0f), new Vector2(265f, 62f), 64f);
        var track = InterfaceBuilder.Placed("Track", card, new Vector2(0f, 0f), new Vector2(470f, 62f), new Vector2(330f, 34f));
        MenuStyle.Panel(track, MenuStyle.DeepNavy).RaycastTarget = false;
        // The inset of 4 on each side leaves 322 x 26 units of fill inside the 330 x 34 track. As
        // a Filled image it can show progress by its fill amount, without its rectangle being
        // resized.
        var fill = InterfaceBuilder.Stretched("Fill", track, 4f);
        var fillImage = InterfaceBuilder.Image(fill, MenuStyle.AccentGold);
        fillImage.Type = ImageType.Filled;
        fillImage.RaycastTarget = false;
        var count = MenuStyle.Label(card, "Trophies", new Vector2(0f, 0f), new Vector2(780f, 62f), new Vector2(240f, 60f), string.Empty, 42f, MenuStyle.Text, bold: true, TextAnchor.MiddleLeft);
        card.GameObject.AddComponent<LeagueScreenButton>().Configure(arena, count, emblem, fillImage);

        var play = MenuStyle.Button<InteractableButton>(tab, "PlayButton", Bottom, new Vector2(0f, 190f), new Vector2(660f, 210f), MenuStyle.AccentGold);
        var face = (RectTransform)play.Transform;
        MenuStyle.Label(face, "Label", Middle, new Vector2(-80f, 0f), new Vector2(380f, 150f), "Play", 104f, MenuStyle.DeepNavy, bold: true);
        MenuStyle.Icon(face, "EnergyIcon", MenuIcons.Energy, Middle, new Vector2(165f, 0f), 96f);
        var cost = MenuStyle.Label(face, "Cost", Middle, new Vector2(260f, 0f), new Vector2(90f, 90f), "0", 64f, MenuStyle.DeepNavy, bold: true, TextAnchor.MiddleLeft);
        var screen = tab.GameObject.AddComponent<MainScreen>();
        screen.Configure(play, cost, GameContent.Menu.PlayEnergyCost, energyPopup);
        return screen;
    }

    private static TalentsScreen BuildTalentsTab(RectTransform tab, RectTransform popups, AnimatorController popupController)
    {
        var panel = InterfaceBuilder.Stretched("Panel", tab, 24f);
        MenuStyle.Panel(panel, MenuStyle.PanelNavy);
        MenuStyle.Label(panel, "Title", Top, new Vector2(0f, -90f), new Vector2(900f, 110f), "Talents", MenuStyle.TitleSize, MenuStyle.TitleGold, bold: true);

        // Added before the loop because every cell's tap handler captures it, yet configured only
        // after the loop, when the arrays are full.
        var screen = tab.GameObject.AddComponent<TalentsScreen>();
        var talents = GameContent.Talents.Talents;
        // These arrays run parallel: index i means the same talent in each of them, and it is also
        // the number a tapped cell reports to OnTalentPressed. Keep them the same length and order
        // as the talent data.
        var names = new Text[talents.Length];
        var levels = new Text[talents.Length];
        var descriptions = new Text[talents.Length];
        var icons = new Image[talents.Length];
        var backgrounds = new Image[talents.Length];
        var animators = new Animator[talents.Length];
        var cellSize = new Vector2(310f, 340f);
        const float Gap = 26f;
        for (var i = 0; i < talents.Length; i++)
        {
            var column = i % TalentColumns;
            var row = i / TalentColumns;
            // Offsets start from the panel's top centre, with a step of 336 units across and 366
            // down. Talent 5 has column 2 and row 1, so it lands at x = (2 - 1) * 336 = 336 and y
            // = -(440 + 366) = -806.
            var offset = new Vector2((column - 1) * (cellSize.X + Gap), -(440f + (row * (cellSize.Y + Gap))));
            var cell = InterfaceBuilder.Placed($"Talent{i}", panel, Top, offset, cellSize);
            backgrounds[i] = MenuStyle.Panel(cell, ObtainedCell);
            // The negative inset makes the glow stick out 6 units past the cell on each side. Its
            // name is taken from MenuAnimations, which also supplies the cell's controller, so the
            // object and the animation share one string; the icon and the tooltip are named the
            // same way.
            var glow = InterfaceBuilder.Stretched(MenuAnimations.CellGlowPath, cell, -6f);
            MenuStyle.Panel(glow, MenuStyle.TitleGold).RaycastTarget = false;
            // Panel has just put the Image on this object, so the lookup finds it. Zero alpha
            // keeps the glow present but unseen at the start.
            glow.GameObject.GetComponent<Image>()!.Alpha = 0f;
            icons[i] = MenuStyle.Icon(cell, MenuAnimations.CellIconPath, talents[i].Icon, Top, new Vector2(0f, -110f), 170f);
            names[i] = MenuStyle.Label(cell, "Name", Bottom, new Vector2(0f, 100f), new Vector2(300f, 56f), talents[i].Name, 40f, MenuStyle.Text, bold: true);
            levels[i] = MenuStyle.Label(cell, "Level", Bottom, new Vector2(0f, 44f), new Vector2(300f, 48f), string.Empty, 36f, MenuStyle.TitleGold, bold: true);

            // The bubble opens above the cell and lies over the cells around it.
            var tooltip = InterfaceBuilder.Placed(MenuAnimations.CellTooltipPath, cell, Top, new Vector2(0f, 50f), new Vector2(380f, 150f));
            MenuStyle.Panel(tooltip, MenuStyle.AccentGold).RaycastTarget = false;
            descriptions[i] = MenuStyle.Label(tooltip, "Description", Middle, Vector2.Zero, new Vector2(350f, 130f), string.Empty, 36f, MenuStyle.DeepNavy, bold: true);
            descriptions[i].Wrap = true;
            tooltip.GameObject.SetActive(false);

            var animator = cell.GameObject.AddComponent<Animator>();
            animator.Controller = MenuAnimations.TalentCellController;
            animators[i] = animator;
            var tap = cell.GameObject.AddComponent<InteractableButton>();
            tap.AnimateClick = false;
            // A for loop has one variable for all its rounds, so a handler using i itself would
            // read talents.Length after the loop. This copy, like cell, is new in each round.
            var index = i;
            // The title is the panel's child 0 and nine cells fill places 1 to 9, so index 3 * 3 =
            // 9 is the last cell's place. The raised cell therefore stays below the upgrade label,
            // the button and the locked panel, which come later. With more than nine talents the
            // index would no longer be the last cell's.
            tap.OnClicked += _ =>
            {
                // The cell whose bubble opens is drawn last, so the bubble lies over its neighbours.
                cell.SetSiblingIndex(TalentColumns * TalentColumns);
                screen.OnTalentPressed(index);
            };
        }

        var upgrades = MenuStyle.Label(panel, "Upgrades", Bottom, new Vector2(0f, 300f), new Vector2(900f, 60f), string.Empty, 42f, MenuStyle.SoftText);
        var button = MenuStyle.Button<UpgradeTalentButton>(panel, "UpgradeButton", Bottom, new Vector2(0f, 150f), new Vector2(620f, 190f), MenuStyle.AccentGold);
        var face = (RectTransform)button.Transform;
        MenuStyle.Label(face, "Label", Middle, new Vector2(-110f, 0f), new Vector2(340f, 110f), "Upgrade", 64f, MenuStyle.DeepNavy, bold: true);
        MenuStyle.Icon(face, "Coin", MenuIcons.Gold, Middle, new Vector2(105f, 0f), 84f);
        var cost = MenuStyle.Label(face, "Cost", Middle, new Vector2(250f, 0f), new Vector2(200f, 90f), string.Empty, 52f, MenuStyle.Text, bold: true, TextAnchor.MiddleLeft);
        button.Configure(face.GameObject.GetComponent<Image>()!, MenuStyle.AccentGold, new Color(0.45f, 0.45f, 0.5f, 1f));

        // Bound to the platform button before the shared button wakes: it runs while the button is still enabled.
        face.GameObject.AddComponent<Button>().Clicked += screen.OnUpgradeTalentPressed;

        // Being the panel's last child, it is drawn over the cells and the upgrade button alike.
        // It starts hidden and is handed to the screen through Configure.
        var locked = InterfaceBuilder.Stretched("LockedPanel", panel);
        InterfaceBuilder.Image(locked, new Color(0.02f, 0.02f, 0.06f, 0.8f));
        MenuStyle.Icon(locked, "Lock", MenuIcons.Lock, Middle, Vector2.Zero, 260f);
        locked.GameObject.SetActive(false);

        // The popup goes on the shared popup layer and not under the tab, so it is drawn above the
        // bars and does not disappear along with the tab.
        var popup = BuildUpgradedTalentPopup(popups, popupController);
        screen.Configure(false, locked.GameObject, Pictures.Get(MenuIcons.Lock), LockedCell, ObtainedCell, button, cost, upgrades, popup);
        screen.ConfigureCells(names, levels, descriptions, icons, backgrounds, animators);
        return screen;
    }

    private static LeagueScreen BuildLeagueScreen(RectTransform root)
    {
        // The starting position is MenuManager's own constant, so the ladder and the code that
        // moves it share one value.
        root.AnchoredPosition = new Vector2(MenuManager.LeagueScreenOriginalPosition, 0f);
        InterfaceBuilder.Image(root, MenuStyle.PanelNavySolid);
        MenuStyle.Label(root, "Title", Top, new Vector2(0f, -120f), new Vector2(900f, 120f), "Leagues", MenuStyle.TitleSize, MenuStyle.TitleGold, bold: true);

        var viewport = InterfaceBuilder.Element("Viewport", root);
        viewport.StretchToParent(0f, LadderButtonsHeight, 0f, LadderButtonsHeight);
        // The invisible image gives the viewport a surface for touches. The row panels have
        // raycasts switched off, so a drag that begins on a row's background can reach the scroll
        // view.
        InterfaceBuilder.Image(viewport, Color.Clear);
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = InterfaceBuilder.Element("Content", viewport);
        // Anchors and pivot sit on the bottom edge and span the full width, so the content grows
        // upwards from the viewport's bottom as rows are added.
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1f, 0f);
        content.Pivot = Bottom;
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = LadderSpacing;
        layout.Padding = new Padding(205f, 0f, 90f, LeagueScreen.BottomEmptySpaceHeight + LadderSpacing);
        layout.ChildAlignment = TextAnchor.UpperLeft;
        // Takes the height from the layout: ten rows, for example, need 10 * 250 + 9 * 40 = 2860
        // units, plus the padding.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;

        // The container's first two children, outside the layout: the trophy bar and the arrow.
        var bar = InterfaceBuilder.Element("TrophyBar", content);
        bar.Place(new Vector2(0f, 0f), new Vector2(LadderBarX, 0f), new Vector2(28f, 100f), Bottom);
        // Without this the layout group would treat the bar as a row, moving it and adding its
        // height to the content. The arrow below needs the same.
        bar.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        MenuStyle.Panel(bar, MenuStyle.DeepNavy).RaycastTarget = false;
        var barFill = InterfaceBuilder.Stretched("Fill", bar, 5f);
        var barFillImage = InterfaceBuilder.Image(barFill, MenuStyle.AccentGold);
        barFillImage.Type = ImageType.Filled;
        // The fill rises from the bottom, the same direction in which the content grows.
        barFillImage.FillMethod = FillMethod.Vertical;
        barFillImage.FillOrigin = FillOrigin.Bottom;
        barFillImage.RaycastTarget = false;

        var arrow = InterfaceBuilder.Element("TrophyArrow", content);
        // The pivot is the arrow's left middle, so it spans x = 4 to 144 and its tip overlaps the
        // bar, whose left edge is at 136, by 8 units.
        arrow.Place(new Vector2(0f, 0f), new Vector2(LadderBarX - 146f, 0f), new Vector2(140f, 76f), new Vector2(0f, 0.5f));
        arrow.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        var marker = InterfaceBuilder.Image(arrow, Color.White, Pictures.Get(MenuIcons.Marker));
        marker.RaycastTarget = false;
        var amount = MenuStyle.Label(arrow, "Amount", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(110f, 60f), "0", 38f, MenuStyle.DeepNavy, bold: true);

        // The template hangs under the root and not under the content, where it would count as one
        // of the children before the rows.
        var template = BuildLadderRow(root);
        var ok = MenuStyle.TextButton(root, "OkButton", Bottom, new Vector2(0f, 130f), new Vector2(440f, 160f), "OK");
        // Both arrows sit 70 units inside the viewport's edges: this one at -260 - 70 = -330 from
        // the top, the other at 330 from the bottom. They start hidden and are handed to
        // LeagueScreen.
        var up = MenuStyle.IconButton(root, "ArrowUp", MenuIcons.ArrowUp, new Vector2(1f, 1f), new Vector2(-90f, -LadderButtonsHeight - 70f), 110f);
        var down = MenuStyle.IconButton(root, "ArrowDown", MenuIcons.ArrowDown, new Vector2(1f, 0f), new Vector2(-90f, LadderButtonsHeight + 70f), 110f);
        up.GameObject.SetActive(false);
        down.GameObject.SetActive(false);

        var screen = root.GameObject.AddComponent<LeagueScreen>();
        screen.Configure(ok, up, down, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f), content, template, arrow, amount, scroll, bar, barFillImage);
        return screen;
    }

    /// <summary>The ladder's row template: kept hidden beside the scroll view, copied once per league.</summary>
    private static LeagueScreenLeagueInfo BuildLadderRow(RectTransform ladder)
    {
        var row = InterfaceBuilder.Element("LeagueRowTemplate", ladder);
        row.Place(new Vector2(0f, 0f), Vector2.Zero, new Vector2(LadderRowWidth, LadderRowHeight), new Vector2(0f, 1f));
        MenuStyle.Panel(row, MenuStyle.RaisedNavy).RaycastTarget = false;
        var emblem = MenuStyle.Icon(row, "Emblem", MenuIcons.Trophy, new Vector2(0f, 0.5f), new Vector2(120f, 0f), 190f);
        var arena = MenuStyle.Label(row, "Arena", new Vector2(0f, 1f), new Vector2(450f, -70f), new Vector2(500f, 70f), string.Empty, 50f, MenuStyle.Text, bold: true, TextAnchor.MiddleLeft);
        MenuStyle.Icon(row, "TrophyIcon", MenuIcons.Trophy, new Vector2(0f, 0f), new Vector2(255f, 70f), 62f);
        var required = MenuStyle.Label(row, "Required", new Vector2(0f, 0f), new Vector2(390f, 70f), new Vector2(220f, 60f), string.Empty, 44f, MenuStyle.TitleGold, bold: true, TextAnchor.MiddleLeft);
        MenuStyle.Icon(row, "RewardIcon", MenuIcons.ShopTab, new Vector2(1f, 0f), new Vector2(-210f, 70f), 74f);
        var reward = MenuStyle.Label(row, "Reward", new Vector2(1f, 0f), new Vector2(-100f, 70f), new Vector2(140f, 60f), string.Empty, 44f, MenuStyle.Text, bold: true, TextAnchor.MiddleLeft);
        var obtained = MenuStyle.Icon(row, "Obtained", MenuIcons.Check, new Vector2(1f, 1f), new Vector2(-70f, -70f), 90f);
        var info = row.GameObject.AddComponent<LeagueScreenLeagueInfo>();
        info.Configure(arena, required, emblem, obtained, reward);
        // Hidden only after Configure has stored the row's labels and pictures, so the template is
        // complete before anything copies it.
        row.GameObject.SetActive(false);
        return info;
    }
}
