/*
 * Creates objects and components in code and wires them together; no screen logic runs here. Build
 * is the entry point: it makes the rules and stats components, one popup controller and one tile
 * template, then calls the private Build methods, which return components for later steps to take.
 * That fixes the order: the inventory grid comes before the merge animation that reads its scale,
 * the animation before the merge screen that holds it, and EquipmentScreen last because it
 * receives the finished parts. Popups are reordered after creation so that they stack correctly.
 */
using System.Numerics;
using Application.Data;
using Application.Data.Equipment;
using Application.Data.Talents;
using Application.Widgets;
using Game.PlayerUnit;
using Scenes;

namespace UI.MainMenu.Equipment;

/// <summary>
/// Builds the equipment tab of the menu and its popups (piece detail, merging, the merge animation),
/// hidden at start. Units are those of the menu's canvas (1080 x 2316 at the reference); the tab
/// fills the rectangle it is given, with the inventory grid reaching down to its foot.
/// </summary>
public static class EquipmentScreenBuilder
{
    /// <summary>
    /// Serves both the button on the tab and the title and button of the merge popup, so a change
    /// of wording shows in all three places.
    /// </summary>
    public const string MergeText = "Merge";
    public const string EquipText = "Equip";
    public const string UnequipText = "Unequip";
    public const string LevelUpText = "Level up";
    public const string ChoosePieceText = "Choose a piece to merge";

    private const int GridColumns = 5;
    private const float GridSpacing = 24f;
    private const float GridPadding = 22f;
    /// <summary>
    /// Distance of a slot column from the edge of the tab, not of the stage. BuildSlots takes off
    /// the 20 units by which the 1040 wide stage is inset in the 1080 canvas, giving 130 from the
    /// stage's own edge.
    /// </summary>
    private const float SlotColumnX = 150f;
    private const float SlotRowTop = 130f;
    private const float SlotRowGap = 205f;
    /// <summary>
    /// Applied twice in BuildDetail, to the tile's rectangle and to the container inside it. The
    /// two must stay equal or the picture no longer fills its rectangle.
    /// </summary>
    private const float DetailTileScale = 1.5f;
    private const float AnimationStageScale = 1.45f;

    /// <summary>
    /// Anchors are fractions of the parent with Y = 1 at the top, so offsets from a top anchor are
    /// negative to go down and offsets from a right anchor are negative to go inwards.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 BottomCentre = new(0.5f, 0f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>
    /// Builds the tab on its container and the popups on the popup layer; the badge of the tab, when a
    /// place is given (the tab's navigation button), sits at its upper right corner.
    /// </summary>
    public static EquipmentScreen Build(RectTransform tab, RectTransform popups, RectTransform? badgePlace = null, TalentManager? talents = null)
    {
        EquipmentTiles.EnsureLookups();
        var popupController = WidgetAnimations.CreatePopupController();
        // The same template goes to the inventory grid, the merge grid, the merge screen and the
        // merge animation, so a change made to it reaches all of them.
        var template = EquipmentTiles.PieceTemplate();

        var stats = tab.GameObject.AddComponent<PlayerBaseStats>();
        var rules = tab.GameObject.AddComponent<EquipmentManager>();
        // The manager comes from the argument first, then from a live Instance, and last from a
        // new object. The pattern fails for null as well as for an instance that is no longer
        // alive, so a leftover from a destroyed scene is not picked up. The new object is not put
        // under the tab, so hiding the tab does not switch it off.
        talents ??= TalentManager.Instance is { IsAlive: true } current ? current : new GameObject("TalentRules").AddComponent<TalentManager>();
        stats.Configure(GameContent.BaseStats, rules, talents);

        // The other tabs stand on solid navy: the race tab's sky and planet do not show through.
        var backdrop = InterfaceBuilder.Stretched("Backdrop", tab);
        // The picture covers the whole tab, so it is taken out of raycasts and leaves touches to
        // the controls.
        InterfaceBuilder.Image(backdrop, Color.White, Sprites.VerticalGradient(EquipmentStyle.Well, EquipmentStyle.DeepNavy)).RaycastTarget = false;
        var slots = BuildSlots(tab, out var attack, out var health, out var heroes);
        var materials = BuildMaterials(tab);
        var mergeButton = EquipmentStyle.Button<InteractableButton>("MergeButton", tab, TopLeft, new Vector2(290f, -990f), new Vector2(400f, 124f), MergeText, primary: true, out _);
        // A child of the button, so it moves and hides with it. The offset of -14 on both axes
        // pulls it inwards from the upper right corner.
        var mergeBadge = EquipmentStyle.Icon("MergeBadge", mergeButton.Transform, TopRight, new Vector2(-14f, -14f), 48f, EquipmentPictures.Dot);
        var sortButton = EquipmentStyle.Button<EquipmentSortButton>("SortButton", tab, TopRight, new Vector2(-290f, -990f), new Vector2(400f, 124f), "By Quality", primary: false, out var sortLabel);
        sortButton.Configure(sortLabel);
        // The grid starts 1075 below the top of the tab, under the row of buttons at 990. Moving
        // or enlarging those buttons means changing this number too.
        var grid = BuildGrid("Inventory", tab, template, sortButton, top: 1075f);

        // Built before the merge screen, which takes it as an argument, and after the inventory
        // grid, which it takes as its source of scale.
        var animation = BuildMergeAnimation(popups, popupController, template, grid);
        var merge = BuildMergeScreen(popups, popupController, template, animation);
        // Later siblings draw on top. The animation was created before the merge screen and would
        // lie under it, so it is moved to the end.
        animation.Transform.SetAsLastSibling();
        var detail = BuildDetail(popups, popupController);
        // Taking the merge screen's index pushes that screen and the animation up by one. The
        // order from back to front becomes detail, merge, animation, so merging opened over a
        // piece's detail covers it.
        detail.Transform.SetSiblingIndex(merge.Transform.SiblingIndex);

        var screen = tab.GameObject.AddComponent<EquipmentScreen>();
        // The arguments are positional and several share a type, such as the attack and health
        // labels. Swapping two of those still compiles and shows values in the wrong place.
        screen.Configure(new EquipmentScreenParts(stats, rules, slots, attack, health, detail, materials, mergeButton, merge, grid, heroes));

        // The component sits on the button and not on the badge, so switching the badge's object
        // off does not switch off the component that controls it.
        var mergeAvailable = mergeButton.GameObject.AddComponent<MergeAvailableManager>();
        mergeAvailable.Configure(mergeBadge.GameObject, merge);
        mergeBadge.GameObject.SetActive(false);

        // Without a place there is neither a badge nor its manager. With one, the manager is put
        // on the navigation button, which lies outside the tab, so hiding the tab below does not
        // stop it.
        if (badgePlace != null)
        {
            var badge = EquipmentStyle.Icon("EquipmentBadge", badgePlace, TopRight, new Vector2(-18f, -18f), 48f, EquipmentPictures.Dot);
            badge.GameObject.SetActive(false);
            badgePlace.GameObject.AddComponent<EquipmentUpgradeAvailableManager>().Configure(badge.GameObject);
        }

        // Hides the tab through its root. The children keep their own active flags, so the merge
        // badge switched off above does not appear merely because the tab is shown.
        tab.GameObject.SetActive(false);
        return screen;
    }

    /// <summary>The hero's stage between the two columns of slots, with the totals under it.</summary>
    private static EquipmentPieceButton[] BuildSlots(RectTransform tab, out Text attack, out Text health, out HeroPrefabManager heroes)
    {
        // Created first among the parts of the hero area, since slots, glow, hero and totals are
        // its children and their offsets count from its edges or centre. Later children draw over
        // earlier ones: glow, pedestal, hero, slots, totals.
        var stage = EquipmentStyle.Placed("Stage", tab, TopCentre, new Vector2(0f, -395f), new Vector2(1040f, 760f));
        EquipmentStyle.Panel(stage, EquipmentStyle.PanelNavy);
        var glow = EquipmentStyle.Icon("Glow", stage, Centre, new Vector2(0f, 40f), 520f, Sprites.Glow, EquipmentStyle.AccentGold with { A = 0.28f });
        glow.PreserveAspect = false;
        var pedestal = EquipmentStyle.Placed("Pedestal", stage, Centre, new Vector2(0f, -190f), new Vector2(360f, 70f));
        InterfaceBuilder.Image(pedestal, EquipmentStyle.DeepNavy with { A = 0.6f }, Sprites.Circle).RaycastTarget = false;
        var heroView = EquipmentStyle.Placed("HeroView", stage, Centre, new Vector2(0f, 30f), new Vector2(520f, 600f)).GameObject.AddComponent<ModelView>();
        // The camera stands 0.6 higher than its target and about 4.6 away across the ground (from
        // 1.3 and 4.4), which looks down on the hero by roughly 7 degrees. Moving it without the
        // target changes that tilt as well as the distance.
        heroView.CameraPosition = new Vector3(1.3f, 1.45f, 4.4f);
        heroView.CameraTarget = new Vector3(0f, 0.85f, 0f);
        heroView.FieldOfView = 30f;
        heroView.LightDirection = new Vector3(-0.4f, -0.6f, -0.7f);
        // The figure is built under the view's own stage, which this camera looks at, and the
        // manager goes back to Build for the screen.
        heroes = HeroFigures.CreateHeroDisplay(heroView.Stage);

        // The full name is needed because inside this namespace the bare word Equipment means the
        // namespace UI.MainMenu.Equipment and not the class.
        var slots = new EquipmentPieceButton[Application.Data.Equipment.Equipment.NumberOfSlots];
        for (var i = 0; i < slots.Length; i++)
        {
            // The array index is the numeric value of the piece type, so slots[i] belongs to type
            // i. Reordering the enum moves the slots on the stage.
            var type = (EquipmentPieceType)i;
            var left = i < 3;
            // Indices 0 to 2 fill the left column from the top and 3 to 5 the right one. Index 4
            // gives row 1 at the right anchor, at X = 20 - 150 = -130 and Y = -130 - 205 = -335.
            // The layout holds six: index 6 would fall on the place of index 3.
            var row = i % 3;
            var anchor = left ? TopLeft : TopRight;
            var rect = EquipmentStyle.Placed($"Slot{type}", stage, anchor, new Vector2(left ? SlotColumnX - 20f : 20f - SlotColumnX, -SlotRowTop - (row * SlotRowGap)), new Vector2(EquipmentTiles.TileSide, EquipmentTiles.TileSide));
            slots[i] = EquipmentTiles.BuildPieceTile(rect, isSlot: true, type);
        }

        var totals = EquipmentStyle.Placed("Totals", stage, BottomCentre, new Vector2(0f, 62f), new Vector2(520f, 92f));
        EquipmentStyle.Rounded(totals, EquipmentStyle.DeepNavy with { A = 0.7f }, 40);
        EquipmentStyle.Icon("AttackIcon", totals, new Vector2(0f, 0.5f), new Vector2(60f, 0f), 60f, EquipmentPictures.AttackIcon);
        attack = EquipmentStyle.Label("Attack", totals, new Vector2(0f, 0.5f), new Vector2(165f, 0f), new Vector2(150f, 70f), "0", EquipmentStyle.BodySize + 4f, EquipmentStyle.White, TextAnchor.MiddleLeft, bold: true);
        EquipmentStyle.Icon("HealthIcon", totals, new Vector2(0.5f, 0.5f), new Vector2(50f, 0f), 60f, EquipmentPictures.HealthIcon);
        health = EquipmentStyle.Label("Health", totals, new Vector2(0.5f, 0.5f), new Vector2(155f, 0f), new Vector2(150f, 70f), "0", EquipmentStyle.BodySize + 4f, EquipmentStyle.White, TextAnchor.MiddleLeft, bold: true);
        return slots;
    }

    /// <summary>
    /// Builds a row of material counters, one for each slot type and in the same order as the
    /// slots, so counters[i] belongs to piece type i.
    /// </summary>
    private static EquipmentMaterial[] BuildMaterials(RectTransform tab)
    {
        var row = EquipmentStyle.Placed("Materials", tab, TopCentre, new Vector2(0f, -855f), new Vector2(1040f, 104f));
        EquipmentStyle.Panel(row, EquipmentStyle.PanelNavy);
        var counters = new EquipmentMaterial[Application.Data.Equipment.Equipment.NumberOfSlots];
        for (var i = 0; i < counters.Length; i++)
        {
            // The X is a margin of 20, plus half of the 160 width, plus a step of 168 that leaves
            // 8 between neighbours: 100 for the first, 268 for the second, 940 for the sixth. In
            // the 1040 wide row the sixth ends 20 from the right edge.
            var rect = EquipmentStyle.Placed($"Material{(EquipmentPieceType)i}", row, new Vector2(0f, 0.5f), new Vector2(20f + (i * 168f) + 80f, 0f), new Vector2(160f, 90f));
            counters[i] = EquipmentTiles.BuildMaterialCounter(rect);
        }

        return counters;
    }

    /// <summary>A scrolling grid of five columns in a panel that reaches from the given depth to the foot of its parent.</summary>
    private static EquipmentGrid BuildGrid(string name, RectTransform parent, EquipmentPieceButton template, EquipmentSortButton sortButton, float top, float bottom = 20f)
    {
        var panel = InterfaceBuilder.Element(name, parent);
        // The insets run left, bottom, right, top. A larger top makes the panel start lower and so
        // shorter, while its foot follows the parent on taller screens.
        panel.StretchToParent(20f, bottom, 20f, top);
        EquipmentStyle.Panel(panel, EquipmentStyle.PanelNavy);
        var view = InterfaceBuilder.Stretched("View", panel, 6f);

        // Clear, but it takes the finger: the grid scrolls from between its tiles too.
        InterfaceBuilder.Image(view, Color.Clear);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = InterfaceBuilder.Element("Content", view);
        // Anchored to the top edge with the pivot at the top, the content keeps its first row in
        // place and grows downwards as rows are added.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        // With anchors spread over the width, an X of 0 means exactly as wide as the view. The
        // height of 200 is a starting value that the ContentSizeFitter replaces.
        content.SizeDelta = new Vector2(0f, 200f);
        scroll.Content = content;
        var layout = content.GameObject.AddComponent<GridLayoutGroup>();
        // At the 1080 canvas the panel is 1040 wide and the view 1028. Less 44 of padding and four
        // gaps of 24, that leaves 888, or 177.6 for each of five cells. Bigger cells, gaps or
        // padding must stay within this or the row runs over the view.
        layout.CellSize = new Vector2(EquipmentGrid.BaseCellSize, EquipmentGrid.BaseCellSize);
        layout.Spacing = new Vector2(GridSpacing, GridSpacing);
        layout.Padding = Padding.All(GridPadding);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = GridColumns;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // Takes the height from what the grid layout asks for. Without it the content would stay
        // 200 high and the scroll range would not follow the number of rows.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var grid = panel.GameObject.AddComponent<EquipmentGrid>();
        // The grid component lives on the panel but fills the content. It is handed the layout
        // too, and the merge animation later takes this component as its source of scale.
        grid.Configure(content, layout, template, sortButton);
        return grid;
    }

    /// <summary>
    /// Builds the popup for one piece. Texts are left empty here and the controls are handed to
    /// EquipmentPieceDetail through its parts; the component sits on the popup's root, while the
    /// part it is given to work with is the content below it.
    /// </summary>
    private static EquipmentPieceDetail BuildDetail(RectTransform popups, AnimatorController controller)
    {
        var (root, content) = EquipmentStyle.PopupRoot("EquipmentPieceDetail", popups, controller);
        var background = EquipmentStyle.Backdrop("Background", content, EquipmentStyle.BackdropColor);
        var panel = EquipmentStyle.Placed("Panel", content, Centre, new Vector2(0f, 30f), new Vector2(960f, 1440f));
        EquipmentStyle.Panel(panel, EquipmentStyle.PanelNavySolid);
        var close = EquipmentStyle.CloseButton(panel, TopRight, new Vector2(-40f, -40f));

        var tileRect = EquipmentStyle.Placed("Piece", panel, TopCentre, new Vector2(0f, -200f), new Vector2(EquipmentTiles.TileSide, EquipmentTiles.TileSide) * DetailTileScale);
        var tile = EquipmentTiles.BuildPieceTile(tileRect, isSlot: false);
        // The tile's inner container is scaled rather than laid out anew, so frame, picture and
        // texts grow together by 1.5. The lookup is by name and relies on the child that
        // BuildPieceTile creates.
        tileRect.Find(EquipmentGrid.Container)!.LocalScale = new Vector3(DetailTileScale);
        tile.AnimateClick = false;

        // The large tile's level ("Level: 5/100") is longer than a slot's: it sits on a strip under the frame.
        var level = (RectTransform)tileRect.Find("Container/Filled/Level")!;
        level.Place(new Vector2(0.5f, 0f), new Vector2(0f, -34f), new Vector2(220f, 44f), new Vector2(0.5f, 0.5f));
        // The label is inside the scaled container, so 28 appears as 42 on the canvas, and the
        // offsets and sizes around it grow by 1.5 as well.
        level.GameObject.GetComponent<Text>()!.FontSize = 28f;
        var strip = EquipmentStyle.Placed("LevelStrip", level.Parent!, new Vector2(0.5f, 0f), new Vector2(0f, -34f), new Vector2(196f, 46f));
        EquipmentStyle.Rounded(strip, EquipmentStyle.DeepNavy with { A = 0.85f }, 20);
        // The strip was added after the label and would cover it. Taking the label's index moves
        // the label one step up, in front of the strip.
        strip.SetSiblingIndex(level.SiblingIndex);

        var title = EquipmentStyle.Label("Title", panel, TopCentre, new Vector2(0f, -458f), new Vector2(880f, 90f), string.Empty, EquipmentStyle.HeadingSize + 4f, EquipmentStyle.White, bold: true);
        var description = EquipmentStyle.Label("Description", panel, TopCentre, new Vector2(0f, -570f), new Vector2(840f, 140f), string.Empty, EquipmentStyle.BodySize - 2f, EquipmentStyle.SoftWhite);
        description.Wrap = true;
        var stat = EquipmentStyle.Label("BaseStat", panel, TopCentre, new Vector2(0f, -695f), new Vector2(700f, 66f), string.Empty, EquipmentPieceDetail.BaseStatFontSize, EquipmentStyle.White, bold: true);

        // The lowest rarity, value 0, has no row. Row i stands for rarity i + 1, so the length
        // equals the value of Legendary and the last row is Legendary itself.
        var rows = new RarityTraitDescription[(int)EquipmentPieceRarity.Legendary];
        var traits = EquipmentStyle.Placed("Traits", panel, TopCentre, new Vector2(0f, -900f), new Vector2(860f, 330f));
        EquipmentStyle.Rounded(traits, EquipmentStyle.Well with { A = 0.7f });
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows step down by 78 from 48, so the fourth is at 282. A fifth would be at 360,
            // outside the 330 high box, so more rarities need a taller box or a smaller step.
            var row = EquipmentStyle.Placed($"Trait{i}", traits, TopCentre, new Vector2(0f, -48f - (i * 78f)), new Vector2(820f, 72f));
            // The shift by one matches the rows to rarities, and the colour table must therefore
            // reach up to the index of Legendary.
            EquipmentStyle.Icon("Rarity", row, new Vector2(0f, 0.5f), new Vector2(30f, 0f), 30f, Sprites.Circle, GameContent.EquipmentLooks.ParsedRarityColors[i + 1]);
            var label = EquipmentStyle.Label("Text", row, new Vector2(0f, 0.5f), new Vector2(420f, 0f), new Vector2(680f, 66f), string.Empty, EquipmentStyle.BodySize - 4f, EquipmentStyle.White, TextAnchor.MiddleLeft);
            var lockIcon = EquipmentStyle.Icon("Lock", row, new Vector2(1f, 0.5f), new Vector2(-36f, 0f), 46f, EquipmentPictures.Lock);
            rows[i] = row.GameObject.AddComponent<RarityTraitDescription>();
            rows[i].Configure(label, lockIcon.GameObject, EquipmentStyle.White, new Color(1f, 1f, 1f, 0.38f));
        }

        var cost = EquipmentStyle.Placed("UpgradeCost", panel, BottomCentre, new Vector2(0f, 275f), new Vector2(860f, 110f));
        EquipmentStyle.Icon("Gold", cost, new Vector2(0f, 0.5f), new Vector2(90f, 0f), 64f, EquipmentPictures.GoldIcon);
        var gold = EquipmentStyle.Label("GoldCost", cost, new Vector2(0f, 0.5f), new Vector2(255f, 0f), new Vector2(240f, 70f), string.Empty, EquipmentStyle.BodySize, EquipmentStyle.White, TextAnchor.MiddleLeft, bold: true);
        var materialRect = EquipmentStyle.Placed("Material", cost, new Vector2(0.5f, 0.5f), new Vector2(60f, 0f), new Vector2(160f, 90f));
        var material = EquipmentTiles.BuildMaterialCounter(materialRect);
        // Only the picture of the counter is wanted, since the MaterialCost label beside it shows
        // the number. The amount is hidden and not removed, so the counter component still has its
        // label.
        materialRect.Find("Amount")!.GameObject.SetActive(false);
        var materials = EquipmentStyle.Label("MaterialCost", cost, new Vector2(0.5f, 0.5f), new Vector2(230f, 0f), new Vector2(240f, 70f), string.Empty, EquipmentStyle.BodySize, EquipmentStyle.White, TextAnchor.MiddleLeft, bold: true);

        // Equip spans -260 to 260 across the middle and overlaps Unequip (-410 to -30) and Level
        // up (30 to 410) at the same height. Equip and Unequip are therefore alternatives, and the
        // detail component receives the buttons to switch between them.
        var equip = EquipmentStyle.Button<EquipPieceButton>("Equip", panel, BottomCentre, new Vector2(0f, 125f), new Vector2(520f, 140f), EquipText, primary: true, out _);
        var equipDot = EquipmentStyle.Icon("Dot", equip.Transform, TopRight, new Vector2(-16f, -16f), 50f, EquipmentPictures.Dot);
        var unequip = EquipmentStyle.Button<EquipPieceButton>("Unequip", panel, BottomCentre, new Vector2(-220f, 125f), new Vector2(380f, 140f), UnequipText, primary: false, out _);
        var levelUp = EquipmentStyle.Button<LevelUpPieceButton>("LevelUp", panel, BottomCentre, new Vector2(220f, 125f), new Vector2(380f, 140f), LevelUpText, primary: true, out _);
        // The button gets its own background image and two colours to change between. This needs
        // the Image to be on the same object as the button component.
        levelUp.Configure(levelUp.GameObject.GetComponent<Image>()!, EquipmentStyle.AccentGold, EquipmentStyle.Disabled);

        var detail = root.AddComponent<EquipmentPieceDetail>();
        detail.CloseButton = close;
        detail.ClickableBackground = background;
        detail.Configure(new EquipmentPieceDetailParts(content.GameObject, equip, equipDot.GameObject, unequip, levelUp, tile, title, description, stat, gold, materials, material, rows, cost.GameObject));
        return detail;
    }

    /// <summary>
    /// Builds the popup where three pieces are joined: holders on top, then the requirements and
    /// preview, the merge button, and a second grid with its own sort button. The finished
    /// animation screen is passed in so that this screen can hand over to it.
    /// </summary>
    private static EquipmentMergeScreen BuildMergeScreen(RectTransform popups, AnimatorController controller, EquipmentPieceButton template, MergeAnimationScreen animation)
    {
        var (root, content) = EquipmentStyle.PopupRoot("EquipmentMergeScreen", popups, controller);
        var background = EquipmentStyle.Backdrop("Background", content, EquipmentStyle.BackdropColor);
        var panel = InterfaceBuilder.Element("Panel", content);
        panel.StretchToParent(20f, 40f, 20f, 150f);
        EquipmentStyle.Panel(panel, EquipmentStyle.PanelNavySolid);
        EquipmentStyle.Label("Title", panel, TopCentre, new Vector2(0f, -90f), new Vector2(700f, 110f), MergeText, EquipmentStyle.TitleSize, EquipmentStyle.TitleGold, bold: true);
        var back = EquipmentStyle.CloseButton(panel, TopRight, new Vector2(-70f, -80f));

        // The holders: first piece + copy + copy = result, anchored by share of the width so wider screens keep them apart.
        var holdersRect = EquipmentStyle.Placed("Holders", panel, TopCentre, new Vector2(0f, -330f), new Vector2(1000f, 230f));
        holdersRect.AnchorMin = new Vector2(0f, 1f);
        holdersRect.AnchorMax = new Vector2(1f, 1f);
        // Once the anchors span the panel, the X of SizeDelta is added to the parent's width.
        // Leaving the 1000 set by Placed would make the row 1000 wider than the panel, so it goes
        // back to 0.
        holdersRect.SizeDelta = new Vector2(0f, 230f);
        var holdersAnimator = holdersRect.GameObject.AddComponent<Animator>();
        // The holders have a trigger to appear and none to hide, unlike the requirements below.
        // The Animator sits on the outer rectangle and the contents on a child named GroupBody
        // with a CanvasGroup; keep that shape, as the other animated groups share it.
        holdersAnimator.Controller = EquipmentAnimations.Group("MergeHolders", EquipmentMergeScreen.AppearTrigger, null);
        var holders = InterfaceBuilder.Stretched(EquipmentAnimations.GroupBody, holdersRect);
        holders.GameObject.AddComponent<CanvasGroup>();
        // Neighbours are 0.24 of the width apart, about 250 in a 1040 wide panel, which leaves
        // some 54 between frames of 196. The names run parallel to the shares by index, so both
        // lists must have the same length.
        float[] shares = [0.14f, 0.38f, 0.62f, 0.86f];
        string[] names = ["FirstPiece", "Copy1", "Copy2", "Result"];
        var places = new RectTransform[shares.Length];
        for (var i = 0; i < shares.Length; i++)
        {
            var holder = EquipmentStyle.Placed(names[i], holders, new Vector2(shares[i], 0.5f), Vector2.Zero, new Vector2(196f, 196f));
            var frame = holder.GameObject.AddComponent<Image>();
            frame.Sprite = Sprites.RoundedOutline(EquipmentStyle.CornerRadius + 6, 5);
            frame.Type = ImageType.Sliced;
            // Index 3 is the result, marked in gold to stand apart from the three pieces that go
            // in. The order of places is also the order in which they are passed to the screen at
            // the end.
            frame.Color = i == 3 ? EquipmentStyle.AccentGold with { A = 0.7f } : new Color(1f, 1f, 1f, 0.3f);
            frame.RaycastTarget = false;
            places[i] = holder;
        }

        // The signs sit halfway between neighbouring holders: 0.26 between 0.14 and 0.38, 0.5
        // between 0.38 and 0.62, and 0.74 before the result. Changing a share means moving its
        // signs.
        EquipmentStyle.Icon("Plus1", holders, new Vector2(0.26f, 0.5f), Vector2.Zero, 56f, Sprites.Plus, EquipmentStyle.SoftWhite);
        EquipmentStyle.Icon("Plus2", holders, new Vector2(0.5f, 0.5f), Vector2.Zero, 56f, Sprites.Plus, EquipmentStyle.SoftWhite);
        EquipmentStyle.Label("Equals", holders, new Vector2(0.74f, 0.5f), Vector2.Zero, new Vector2(80f, 90f), "=", EquipmentStyle.TitleSize, EquipmentStyle.SoftWhite, bold: true);
        // Lies at the same height as the holders and outside their animated group, so it can be
        // shown while they are not. Both at once would overlap.
        var prompt = EquipmentStyle.Label("Prompt", panel, TopCentre, new Vector2(0f, -330f), new Vector2(900f, 90f), ChoosePieceText, EquipmentStyle.BodySize + 4f, EquipmentStyle.SoftWhite);

        var requirementsRect = EquipmentStyle.Placed("Requirements", panel, TopCentre, new Vector2(0f, -640f), new Vector2(960f, 360f));
        var requirementsAnimator = requirementsRect.GameObject.AddComponent<Animator>();
        requirementsAnimator.Controller = EquipmentAnimations.Group("MergeRequirements", EquipmentMergeScreen.AppearTrigger, EquipmentMergeScreen.HideTrigger);
        var requirements = InterfaceBuilder.Stretched(EquipmentAnimations.GroupBody, requirementsRect);
        requirements.GameObject.AddComponent<CanvasGroup>();
        EquipmentStyle.Rounded(requirements, EquipmentStyle.Well with { A = 0.7f });
        var requirementsText = EquipmentStyle.Label("RequiredPieces", requirements, TopCentre, new Vector2(0f, -50f), new Vector2(920f, 70f), string.Empty, EquipmentStyle.BodySize - 2f, EquipmentStyle.White);
        // Name, stat and trait share this parent so that one switch hides the whole preview, while
        // the line about required pieces above it stays visible.
        var description = InterfaceBuilder.Stretched("Preview", requirements);
        var name = EquipmentStyle.Label("Name", description, TopCentre, new Vector2(0f, -130f), new Vector2(920f, 80f), string.Empty, EquipmentStyle.HeadingSize, EquipmentStyle.White, bold: true);
        var stat = EquipmentStyle.Label("BaseStat", description, TopCentre, new Vector2(0f, -210f), new Vector2(920f, 64f), string.Empty, EquipmentStyle.BodySize, EquipmentStyle.White, bold: true);
        var traitRow = EquipmentStyle.Placed("Trait", description, TopCentre, new Vector2(0f, -290f), new Vector2(920f, 64f));
        var traitText = EquipmentStyle.Label("Text", traitRow, Centre, Vector2.Zero, new Vector2(900f, 64f), string.Empty, EquipmentStyle.BodySize - 2f, EquipmentStyle.Good);
        var traitLock = EquipmentStyle.Icon("Lock", traitRow, new Vector2(1f, 0.5f), new Vector2(-40f, 0f), 44f, EquipmentPictures.Lock);
        var trait = traitRow.GameObject.AddComponent<RarityTraitDescription>();
        trait.Configure(traitText, traitLock.GameObject, EquipmentStyle.Good, new Color(1f, 1f, 1f, 0.4f));
        description.GameObject.SetActive(false);

        // Created before the button at the same place, so it shines from behind it, and kept out
        // of raycasts because it is larger than the button.
        var glowRect = EquipmentStyle.Placed("ReadyGlow", panel, TopCentre, new Vector2(0f, -910f), new Vector2(560f, 200f));
        var glow = InterfaceBuilder.Image(glowRect, EquipmentStyle.AccentGold, Sprites.Glow);
        glow.RaycastTarget = false;
        var glowAnimator = glowRect.GameObject.AddComponent<Animator>();
        glowAnimator.Controller = EquipmentAnimations.ReadyGlow();
        var mergeButton = EquipmentStyle.Button<InteractableButton>("MergeButton", panel, TopCentre, new Vector2(0f, -910f), new Vector2(440f, 130f), MergeText, primary: true, out _);
        var notReady = EquipmentStyle.Label("NotReady", panel, TopCentre, new Vector2(0f, -910f), new Vector2(900f, 70f), "Three equal pieces make one of the next rarity", EquipmentStyle.SmallSize, EquipmentStyle.SoftWhite);
        // The button and the NotReady text share one place, so the button starts hidden and the
        // text is what shows before pieces are chosen.
        mergeButton.GameObject.SetActive(false);

        var sortButton = EquipmentStyle.Button<EquipmentSortButton>("SortButton", panel, TopRight, new Vector2(-230f, -1050f), new Vector2(380f, 104f), "By Quality", primary: false, out var sortLabel);
        sortButton.Configure(sortLabel);
        var grid = BuildGrid("MergeGrid", panel, template, sortButton, top: 1120f, bottom: 24f);

        // Added after the panel and stretched over the popup, so tiles placed on it draw above
        // both the grid and the holders.
        var flights = InterfaceBuilder.Stretched("Flights", content);

        var screen = root.AddComponent<EquipmentMergeScreen>();
        screen.CloseButton = back;
        screen.ClickableBackground = background;
        // The three single-item lists carry, in order, the glow object, the NotReady text object
        // and the glow's animator. The first two have the same type, so swapping them would
        // compile and reverse their roles.
        screen.Configure(new EquipmentMergeScreenParts(
            flights, template, grid, places[0], places[1], places[2], places[3], holdersAnimator, requirementsAnimator, mergeButton,
            [glowRect.GameObject], [notReady.GameObject], [glowAnimator], requirementsText, name, stat, trait, description.GameObject, prompt.GameObject, animation));
        return screen;
    }

    /// <summary>
    /// Builds the popup that plays a finished merge: old and new piece in the middle, a copy on
    /// each side, rays behind and a description below. It gets no close button, only the background
    /// as a clickable area.
    /// </summary>
    private static MergeAnimationScreen BuildMergeAnimation(RectTransform popups, AnimatorController controller, EquipmentPieceButton template, EquipmentGrid scaleSource)
    {
        var (root, content) = EquipmentStyle.PopupRoot("MergeAnimationScreen", popups, controller);
        var background = EquipmentStyle.Backdrop("Background", content, EquipmentStyle.DeepNavy with { A = 0.93f });

        var stage = InterfaceBuilder.Element("Stage", content);
        stage.AnchorMin = new Vector2(0f, 0.5f);
        stage.AnchorMax = new Vector2(1f, 0.5f);
        stage.SizeDelta = new Vector2(0f, 600f);
        stage.AnchoredPosition = new Vector2(0f, 330f);

        // The merge is the whole show: its tiles stand larger than the grid's, by the grid's scale on top.
        stage.LocalScale = new Vector3(AnimationStageScale, AnimationStageScale, 1f);

        var rays = EquipmentStyle.Icon("Rays", stage, Centre, Vector2.Zero, 640f, EquipmentPictures.Rays, EquipmentStyle.TitleGold with { A = 0.55f });
        // One turn takes 14 seconds and repeats without end. A full turn finishes where it began
        // and linear easing keeps the speed even, so the join between loops does not show.
        rays.Transform.TweenLocalRotate(new Vector3(0f, 0f, -360f), 14f).SetEase(Ease.Linear).SetLoops(-1);
        // A child of the rays, so it is shown and hidden together with them by the one object
        // handed to the screen.
        var resultGlow = EquipmentStyle.Icon("Glow", rays.Transform, Centre, Vector2.Zero, 360f, Sprites.Glow, EquipmentStyle.TitleGold with { A = 0.8f });
        resultGlow.PreserveAspect = false;
        rays.GameObject.SetActive(false);

        var oldPlace = EquipmentStyle.Placed("OldItem", stage, Centre, Vector2.Zero, new Vector2(EquipmentTiles.TileSide, EquipmentTiles.TileSide));
        // Lies on the same spot as the old piece and later in order, so the new piece draws over
        // the old one, and both draw over the rays.
        var newPlace = EquipmentStyle.Placed("NewItem", stage, Centre, Vector2.Zero, new Vector2(EquipmentTiles.TileSide, EquipmentTiles.TileSide));
        // The copies stand 0.22 of the width to either side of the middle. On a 1080 wide stage
        // that is about 238 units, or 345 after the stage's scale of 1.45.
        var (copy1Place, copy1Animator, copy1Holder) = CopyPlace("Copy1", stage, 0.28f);
        var (copy2Place, copy2Animator, copy2Holder) = CopyPlace("Copy2", stage, 0.72f);

        // A child of the content and not of the scaled stage: at 1.45 its width of 960 would
        // become 1392 and run off the 1080 canvas.
        var descriptionArea = EquipmentStyle.Placed("Description", content, Centre, new Vector2(0f, -560f), new Vector2(960f, 330f));
        var descriptionAnimator = descriptionArea.GameObject.AddComponent<Animator>();
        descriptionAnimator.Controller = EquipmentAnimations.Group("MergeDescription", MergeAnimationScreen.ShowTrigger, null);
        var body = InterfaceBuilder.Stretched(EquipmentAnimations.GroupBody, descriptionArea);
        body.GameObject.AddComponent<CanvasGroup>();
        EquipmentStyle.Panel(body, EquipmentStyle.PanelNavy);
        var name = EquipmentStyle.Label("Name", body, TopCentre, new Vector2(0f, -70f), new Vector2(920f, 90f), string.Empty, EquipmentStyle.HeadingSize + 4f, EquipmentStyle.White, bold: true);
        var stat = EquipmentStyle.Label("BaseStat", body, TopCentre, new Vector2(0f, -160f), new Vector2(920f, 64f), string.Empty, EquipmentStyle.BodySize + 2f, EquipmentStyle.White, bold: true);
        var traitRow = EquipmentStyle.Placed("Trait", body, TopCentre, new Vector2(0f, -250f), new Vector2(920f, 64f));
        var traitText = EquipmentStyle.Label("Text", traitRow, Centre, Vector2.Zero, new Vector2(900f, 64f), string.Empty, EquipmentStyle.BodySize, EquipmentStyle.Good);
        var traitLock = EquipmentStyle.Icon("Lock", traitRow, new Vector2(1f, 0.5f), new Vector2(-40f, 0f), 44f, EquipmentPictures.Lock);
        var trait = traitRow.GameObject.AddComponent<RarityTraitDescription>();
        trait.Configure(traitText, traitLock.GameObject, EquipmentStyle.Good, new Color(1f, 1f, 1f, 0.4f));

        var screen = root.AddComponent<MergeAnimationScreen>();
        screen.ClickableBackground = background;
        screen.Configure(new MergeAnimationScreenParts(
            template, oldPlace, newPlace, copy1Place, copy2Place, copy1Animator, copy2Animator, copy1Holder, copy2Holder,
            descriptionArea, name, stat, trait, descriptionAnimator, rays.GameObject, scaleSource));
        return screen;
    }

    /// <summary>A copy's holder (a glow that shows and hides) around the node that shakes and holds the copy.</summary>
    private static (RectTransform Place, Animator Shake, Animator Holder) CopyPlace(string name, RectTransform stage, float share)
    {
        // The glow and the copy's place are siblings on one spot. Shaking the place therefore
        // leaves the glow still, fading the glow does not fade the copy, and the glow, created
        // first, stays behind.
        var holderRect = EquipmentStyle.Placed(name + "Holder", stage, new Vector2(share, 0.5f), Vector2.Zero, new Vector2(300f, 300f));
        var holder = holderRect.GameObject.AddComponent<Animator>();
        holder.Controller = EquipmentAnimations.Group(name + "Holder", MergeAnimationScreen.ShowTrigger, MergeAnimationScreen.HideTrigger);
        var body = InterfaceBuilder.Stretched(EquipmentAnimations.GroupBody, holderRect);
        body.GameObject.AddComponent<CanvasGroup>();
        InterfaceBuilder.Image(body, EquipmentStyle.AccentGold with { A = 0.5f }, Sprites.Glow).RaycastTarget = false;
        var place = EquipmentStyle.Placed(name, stage, new Vector2(share, 0.5f), Vector2.Zero, new Vector2(EquipmentTiles.TileSide, EquipmentTiles.TileSide));
        var shake = place.GameObject.AddComponent<Animator>();
        shake.Controller = EquipmentAnimations.Shake();
        // The place comes first, then its shake animator, then the glow's. Both animators have the
        // same type, so callers must unpack them in this order.
        return (place, shake, holder);
    }
}
