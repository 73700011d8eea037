using System.Numerics;
using Application.Data;
using Application.Data.Equipment;

namespace UI.MainMenu.Equipment;

/// <summary>
/// Builds the piece tiles and material tiles: in place (slot tiles, the detail's large tile, counters)
/// or as templates that grids, the merge screens and the results panel copy. Templates are made once
/// a run and kept, as templates are, across scene loads.
/// </summary>
public static class EquipmentTiles
{
    /// <summary>A tile's side at the reference resolution: the grid's base cell.</summary>
    public const float TileSide = EquipmentGrid.BaseCellSize;

    private const float PictureSide = 124f;

    /// <summary>The template of the menu's piece tiles (grids, merging, the merge animation).</summary>
    public static EquipmentPieceButton PieceTemplate() => Templates.Piece ??= BuildPieceTemplate(reward: false);

    /// <summary>
    /// The piece tile of rewards: it starts hidden, and its animator's "Appear" pops it in. The results
    /// panel disables it and its sound after initialising it.
    /// </summary>
    public static EquipmentPieceButton RewardPieceTemplate()
    {
        EnsureLookups();
        return Templates.RewardPiece ??= BuildPieceTemplate(reward: true);
    }

    /// <summary>The material tile of rewards: a token over its amount, hidden until "Appear".</summary>
    public static EquipmentMaterial RewardMaterialTemplate()
    {
        EnsureLookups();
        return Templates.RewardMaterial ??= BuildRewardMaterialTemplate();
    }

    /// <summary>Makes sure the current scene has the material and rarity look-ups the tiles ask (the reward templates see to it themselves).</summary>
    public static void EnsureLookups()
    {
        if (MaterialsSpritesManager.Instance is not { IsAlive: true })
        {
            new GameObject("MaterialsSprites").AddComponent<MaterialsSpritesManager>();
        }

        if (RarityColor.Instance is not { IsAlive: true })
        {
            new GameObject("RarityColor").AddComponent<RarityColor>();
        }
    }

    /// <summary>A piece tile on a rectangle: a slot tile shows its slot's silhouette while empty.</summary>
    public static EquipmentPieceButton BuildPieceTile(RectTransform root, bool isSlot, EquipmentPieceType? slot = null)
    {
        var colors = GameContent.EquipmentLooks.ParsedRarityColors;
        var container = EquipmentStyle.Placed(EquipmentGrid.Container, root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(TileSide, TileSide));
        var filled = InterfaceBuilder.Stretched("Filled", container);

        var backgrounds = new GameObject[colors.Length];
        for (var i = 0; i < colors.Length; i++)
        {
            // One sliced picture: the frame takes the rarity's colour, the plate inside a darker shade of it.
            var frame = InterfaceBuilder.Stretched($"Rarity{i}", filled);
            var image = InterfaceBuilder.Image(frame, colors[i], EquipmentPictures.Frame);
            image.Type = ImageType.Sliced;
            backgrounds[i] = frame.GameObject;
            frame.GameObject.SetActive(i == 0);
        }

        var picture = EquipmentStyle.Icon("Picture", filled, new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), PictureSide, null);
        var slotIcon = EquipmentStyle.Icon("SlotIcon", filled, Vector2.Zero, new Vector2(32f, 32f), 42f, null);
        var level = EquipmentStyle.Label("Level", filled, new Vector2(0.5f, 0f), new Vector2(18f, 30f), new Vector2(120f, 44f), string.Empty, 32f, EquipmentStyle.White, bold: true);
        var banner = EquipmentStyle.Icon("Banner", filled, new Vector2(0f, 1f), new Vector2(34f, -30f), 52f, EquipmentPictures.Banner);

        var empty = InterfaceBuilder.Stretched("Empty", container);
        EquipmentStyle.Rounded(empty, EquipmentStyle.Well, EquipmentStyle.CornerRadius, takesTaps: true);
        var silhouette = EquipmentStyle.Icon("Silhouette", empty, new Vector2(0.5f, 0.5f), Vector2.Zero, 96f, slot is { } type ? EquipmentPictures.SlotIcon(type) : null, new Color(1f, 1f, 1f, 0.22f));
        silhouette.GameObject.SetActive(slot.HasValue);
        empty.GameObject.SetActive(false);

        var locked = InterfaceBuilder.Stretched("Locked", container);
        EquipmentStyle.Rounded(locked, EquipmentStyle.DeepNavy with { A = 0.66f });
        EquipmentStyle.Icon("Lock", locked, new Vector2(0.5f, 0.5f), Vector2.Zero, 64f, EquipmentPictures.Lock);
        locked.GameObject.SetActive(false);

        var selected = InterfaceBuilder.Stretched("Selected", container, -4f);
        var outline = selected.GameObject.AddComponent<Image>();
        outline.Sprite = Sprites.RoundedOutline(EquipmentStyle.CornerRadius + 4, 9);
        outline.Type = ImageType.Sliced;
        outline.Color = EquipmentStyle.AccentGold;
        outline.RaycastTarget = false;
        EquipmentStyle.Icon("Tick", selected, new Vector2(1f, 0f), new Vector2(-30f, 30f), 50f, EquipmentPictures.Tick);
        selected.GameObject.SetActive(false);

        var gray = InterfaceBuilder.Stretched("Gray", container);
        EquipmentStyle.Rounded(gray, Color.FromBytes(60, 64, 80, 200));
        gray.GameObject.SetActive(false);

        var arrow = EquipmentStyle.Placed("Arrow", container, new Vector2(1f, 1f), new Vector2(-30f, -32f), new Vector2(60f, 60f));
        EquipmentStyle.Icon("Glyph", arrow, new Vector2(0.5f, 0.5f), Vector2.Zero, 60f, EquipmentPictures.Arrow);
        var arrowAnimator = arrow.GameObject.AddComponent<Animator>();
        arrowAnimator.Controller = Templates.ArrowController ??= EquipmentAnimations.Arrow();
        arrow.GameObject.SetActive(false);

        var dot = EquipmentStyle.Icon("Dot", container, new Vector2(1f, 1f), new Vector2(-20f, -20f), 44f, EquipmentPictures.Dot);
        dot.GameObject.SetActive(false);

        var slotSprites = new Sprite[Application.Data.Equipment.Equipment.NumberOfSlots];
        for (var i = 0; i < slotSprites.Length; i++)
        {
            slotSprites[i] = EquipmentPictures.SlotIcon((EquipmentPieceType)i);
        }

        var tile = root.GameObject.AddComponent<EquipmentPieceButton>();
        tile.Configure(new EquipmentPieceButtonParts(
            isSlot, slotIcon, picture, level, filled.GameObject, empty.GameObject, locked.GameObject, selected.GameObject,
            gray.GameObject, banner.GameObject, slotSprites, arrow.GameObject, arrowAnimator, dot.GameObject, backgrounds));
        return tile;
    }

    /// <summary>A material counter on a rectangle: the token and "x N" beside it.</summary>
    public static EquipmentMaterial BuildMaterialCounter(RectTransform root)
    {
        root.GameObject.AddComponent<CanvasGroup>();
        var icon = EquipmentStyle.Icon("Token", root, new Vector2(0f, 0.5f), new Vector2(36f, 0f), 64f, null);
        var amount = EquipmentStyle.Label("Amount", root, new Vector2(0f, 0.5f), new Vector2(124f, 0f), new Vector2(96f, 56f), "x 0", EquipmentStyle.SmallSize, EquipmentStyle.White, TextAnchor.MiddleLeft, bold: true);
        var animator = root.GameObject.AddComponent<Animator>();
        animator.Controller = Templates.CounterController ??= EquipmentAnimations.Reveal(string.Empty, startHidden: false);
        var material = root.GameObject.AddComponent<EquipmentMaterial>();
        material.Configure(icon, amount, animator);
        return material;
    }

    private static EquipmentPieceButton BuildPieceTemplate(bool reward)
    {
        var root = new RectTransform();
        var template = new GameObject(reward ? "RewardPieceTile" : "PieceTile", root);
        template.MarkAsTemplate();
        root.SetSize(TileSide, TileSide);
        var tile = BuildPieceTile(root, isSlot: false);
        if (reward)
        {
            template.AddComponent<CanvasGroup>();
            template.AddComponent<Animator>().Controller = Templates.RewardController ??= EquipmentAnimations.Reveal(string.Empty, startHidden: true);
        }

        return tile;
    }

    private static EquipmentMaterial BuildRewardMaterialTemplate()
    {
        var root = new RectTransform();
        var template = new GameObject("RewardMaterialTile", root);
        template.MarkAsTemplate();
        root.SetSize(TileSide, TileSide);
        template.AddComponent<CanvasGroup>();
        var face = InterfaceBuilder.Stretched("Face", root);
        EquipmentStyle.Rounded(face, EquipmentStyle.Well);
        var icon = EquipmentStyle.Icon("Token", root, new Vector2(0.5f, 0.5f), new Vector2(0f, 18f), 104f, null);
        var amount = EquipmentStyle.Label("Amount", root, new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(160f, 46f), "x 0", EquipmentStyle.SmallSize, EquipmentStyle.White, bold: true);
        var animator = template.AddComponent<Animator>();
        animator.Controller = Templates.RewardController ??= EquipmentAnimations.Reveal(string.Empty, startHidden: true);
        var material = template.AddComponent<EquipmentMaterial>();
        material.Configure(icon, amount, animator);
        return material;
    }

    private static TileTemplates Templates => EngineRuntime.Current.GetSystem<TileTemplates>();

    /// <summary>The templates and shared controllers of a run.</summary>
    private sealed class TileTemplates : EngineSystem
    {
        public EquipmentPieceButton? Piece { get; set; }

        public EquipmentPieceButton? RewardPiece { get; set; }

        public EquipmentMaterial? RewardMaterial { get; set; }

        public AnimatorController? ArrowController { get; set; }

        public AnimatorController? CounterController { get; set; }

        public AnimatorController? RewardController { get; set; }
    }
}
