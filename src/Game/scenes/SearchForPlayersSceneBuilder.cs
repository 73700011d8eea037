/*
 * Assembles the search scene in one call to Build: the screen component, its canvas, four cards,
 * the tip and the back button. The private helpers make the parts the cards have in common, and
 * RivalFigure picks the model for each rival. Build only creates and places things; at the end it
 * passes the pieces that change later to SearchForPlayersScreen through Configure and
 * ConfigurePlayers. The rivals' panels, names and animators travel as parallel arrays, so one
 * index must mean the same rival in each.
 */
using System.Numerics;
using Application.Data;
using Application.Data.Equipment;
using Scenes.Data;
using UI.MainMenu;

namespace Scenes;

/// <summary>
/// Scene 2, the search before a match: four cards under a night sky, the player's hero in the first and
/// the three rivals appearing one by one in the others, a tip below and the way back.
/// </summary>
public static class SearchForPlayersSceneBuilder
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    /// <summary>
    /// Cards are placed 510 apart across and 680 apart down, which leaves a gap of 40 both ways; a
    /// new size needs new offsets in Build.
    /// </summary>
    private static readonly Vector2 CardSize = new(470f, 640f);

    public static void Build()
    {
        var screenObject = new GameObject("SearchForPlayers");
        var screen = screenObject.AddComponent<SearchForPlayersScreen>();
        var settings = GameContent.Menu.Searching;

        var canvas = InterfaceBuilder.Canvas("Searching");
        var root = canvas.RectTransform;
        var sky = InterfaceBuilder.Stretched("Sky", root);
        InterfaceBuilder.Image(sky, Color.White, Sprites.VerticalGradient(MenuStyle.NightSky, MenuStyle.DuskHorizon));
        MenuStyle.Label(root, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(1000f, 120f), "Searching for players", 76f, MenuStyle.TitleGold, bold: true);

        var playerCard = Card(root, "Player", new Vector2(-255f, 330f));
        var playerView = FigureView(playerCard);
        var heroes = HeroFigures.CreateHeroDisplay(playerView.Stage);
        var playerName = NameLabel(playerCard);

        // These arrays and the places below are filled and read by one loop of three, so their
        // lengths have to change together with it.
        var panels = new CanvasGroup[3];
        var names = new Text[3];
        var animators = new Animator[3];
        var rivals = MatchContent.Players.Rivals;
        // Top right, bottom left, bottom right: the player's card holds the remaining top left
        // corner.
        Vector2[] places = [new(255f, 330f), new(-255f, -350f), new(255f, -350f)];
        for (var i = 0; i < 3; i++)
        {
            var card = Card(root, $"Rival{i + 1}", places[i]);
            var waiting = MenuStyle.Icon(card, "Searching", MenuIcons.Question, Middle, new Vector2(0f, 30f), 200f);
            // Minus one loops without end, and Yoyo runs each second pass backwards, so the
            // question mark swells to 1.12 and shrinks again without a jump.
            waiting.Transform.TweenScale(new Vector3(1.12f, 1.12f, 1f), 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            // Made after the question mark and stretched over the card, so the panel covers the
            // mark once it is shown. The group lets panel, figure and name appear as one.
            var reveal = InterfaceBuilder.Stretched("Reveal", card);
            panels[i] = reveal.GameObject.AddComponent<CanvasGroup>();
            MenuStyle.Panel(reveal, MenuStyle.RaisedNavy).RaycastTarget = false;
            var view = FigureView(reveal);
            var figure = RivalFigure(rivals, i);
            // False keeps the figure's local pose, so it stands at the stage's origin, where the
            // view's camera is aimed.
            figure.Transform.SetParent(view.Stage, false);
            // The figure needs its Animator on its root object; the mark after the call only
            // silences the compiler, and a missing one would enter the array as null.
            animators[i] = figure.GetComponent<Animator>()!;
            names[i] = NameLabel(reveal);
        }

        var tipPanel = InterfaceBuilder.Placed("Tip", root, new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(960f, 260f));
        MenuStyle.Panel(tipPanel, MenuStyle.PanelNavy).RaycastTarget = false;
        MenuStyle.Label(tipPanel, "Heading", new Vector2(0.5f, 1f), new Vector2(0f, -45f), new Vector2(900f, 60f), "Tip", 44f, MenuStyle.TitleGold, bold: true);
        // The text starts empty and is filled through the screen, so it wraps to fit tips of
        // differing length into 900 units.
        var tip = MenuStyle.Label(tipPanel, "Text", Middle, new Vector2(0f, -25f), new Vector2(900f, 160f), string.Empty, MenuStyle.BodySize, MenuStyle.Text);
        tip.Wrap = true;

        var back = MenuStyle.TextButton(root, "BackButton", new Vector2(0f, 1f), new Vector2(150f, -110f), new Vector2(240f, 120f), "Back", primary: false, fontSize: 50f);
        screen.Configure(back, tip, settings);
        screen.ConfigurePlayers(playerName, heroes, panels, names, animators);
    }

    /// <summary>The rival's figure in the weapon and colours it has in the match; a card with no rival record left shows the last one.</summary>
    private static GameObject RivalFigure(RivalData[] rivals, int index)
    {
        // Without this case the clamp below would give index -1 and throw.
        if (rivals.Length == 0)
        {
            return HeroFigures.Create(WeaponType.Bow, HeroFigures.Hero);
        }

        // With two records, index 2 becomes Min(2, 1) = 1 and the third card repeats the second
        // rival.
        var rival = rivals[Math.Min(index, rivals.Length - 1)];
        return HeroFigures.Create(rival.Weapon, rival.Palette);
    }

    private static RectTransform Card(RectTransform root, string name, Vector2 offset)
    {
        var card = InterfaceBuilder.Placed(name, root, Middle, offset, CardSize);
        MenuStyle.Panel(card, MenuStyle.PanelNavy).RaycastTarget = false;
        return card;
    }

    /// <summary>A model view over the card's upper part, its camera on a hero standing at the stage's origin and facing it.</summary>
    private static ModelView FigureView(RectTransform card)
    {
        // Takes 430 by 480 of the 470 by 640 card and sits 50 above its middle, which leaves the
        // lower strip to the name.
        var rect = InterfaceBuilder.Placed("Figure", card, Middle, new Vector2(0f, 50f), new Vector2(CardSize.X - 40f, CardSize.Y - 160f));
        var view = rect.GameObject.AddComponent<ModelView>();
        // Stands about 4.9 units from the target and some 19 degrees to the side, so the hero is
        // seen slightly turned; the target at 0.95 is above the feet at 0. Moving the camera
        // closer calls for a wider field of view to keep the figure whole.
        view.CameraPosition = new Vector3(1.6f, 1.5f, 4.6f);
        view.CameraTarget = new Vector3(0f, 0.95f, 0f);
        view.FieldOfView = 30f;
        view.LightDirection = new Vector3(-0.4f, -0.6f, -0.7f);
        return view;
    }

    /// <summary>
    /// Starts empty; the label goes to the screen, which receives the player's and the rivals'
    /// labels separately.
    /// </summary>
    private static Text NameLabel(RectTransform card)
        => MenuStyle.Label(card, "Name", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(440f, 70f), string.Empty, 48f, MenuStyle.Text, bold: true);
}
