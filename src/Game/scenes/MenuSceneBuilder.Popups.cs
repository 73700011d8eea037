/*
 * Builds four menu popups in code and hands them back unfilled: texts that depend on the player
 * start empty, and a popup's Configure receives the parts it will write to. The builders take the
 * popups' shared parent and an animator controller, get a popup component and its panel from
 * MenuStyle.Popup, then place children on that panel. Children made later lie over earlier ones,
 * so rays come before the icons they shine behind. Emblem and Toggle build the parts that appear
 * twice, in the league-up panel and in the options.
 */
using System.Numerics;
using Application.Widgets;
using UI.MainMenu;

namespace Scenes;

/// <summary>The menu's popups: energy, the upgraded talent, the league-up celebration and the options.</summary>
public static partial class MenuSceneBuilder
{
    /// <summary>
    /// The popup is made without the stock close button, so the OK button is assigned as
    /// CloseButton; without that assignment it would have no control to close it.
    /// </summary>
    private static Popup BuildEnergyPopup(RectTransform popups, AnimatorController controller)
    {
        var (popup, panel) = MenuStyle.Popup<Popup>(popups, "EnergyPopup", new Vector2(840f, 820f), controller, closeButton: false);
        MenuStyle.Label(panel, "Title", Top, new Vector2(0f, -100f), new Vector2(780f, 90f), "Not enough energy", MenuStyle.HeadingSize, MenuStyle.TitleGold, bold: true);
        MenuStyle.Icon(panel, "Icon", MenuIcons.Energy, Middle, new Vector2(0f, 90f), 230f);
        var body = MenuStyle.Label(panel, "Body", Middle, new Vector2(0f, -120f), new Vector2(720f, 130f), "Energy refills over time. Come back for the next race!", MenuStyle.BodySize, MenuStyle.SoftText);
        body.Wrap = true;
        popup.CloseButton = MenuStyle.TextButton(panel, "OkButton", Bottom, new Vector2(0f, 120f), new Vector2(420f, 150f), "OK");
        return popup;
    }

    /// <summary>
    /// Name, level and description start empty and the icon holds the talents tab's picture as a
    /// placeholder; Configure passes all four to the popup.
    /// </summary>
    private static UpgradedTalentPopup BuildUpgradedTalentPopup(RectTransform popups, AnimatorController controller)
    {
        var (popup, panel) = MenuStyle.Popup<UpgradedTalentPopup>(popups, "UpgradedTalentPopup", new Vector2(860f, 960f), controller, closeButton: false);
        MenuStyle.Label(panel, "Title", Top, new Vector2(0f, -100f), new Vector2(800f, 90f), "Talent upgraded!", MenuStyle.HeadingSize, MenuStyle.TitleGold, bold: true);
        var rays = MenuStyle.Icon(panel, "Rays", MenuIcons.Rays, Middle, new Vector2(0f, 150f), 460f);
        // A whole turn ends at the angle where it began, and linear easing keeps the speed even,
        // so the endless loop shows no jump or pause at its seam.
        rays.Transform.TweenLocalRotate(new Vector3(0f, 0f, -360f), 14f).SetEase(Ease.Linear).SetLoops(-1);
        var icon = MenuStyle.Icon(panel, "Icon", MenuIcons.TalentsTab, Middle, new Vector2(0f, 150f), 270f);
        var name = MenuStyle.Label(panel, "Name", Middle, new Vector2(0f, -60f), new Vector2(780f, 90f), string.Empty, 64f, MenuStyle.Text, bold: true);
        var level = MenuStyle.Label(panel, "Level", Middle, new Vector2(0f, -130f), new Vector2(500f, 60f), string.Empty, 44f, MenuStyle.TitleGold, bold: true);
        var description = MenuStyle.Label(panel, "Description", Middle, new Vector2(0f, -230f), new Vector2(760f, 120f), string.Empty, MenuStyle.BodySize, MenuStyle.SoftText);
        description.Wrap = true;
        popup.CloseButton = MenuStyle.TextButton(panel, "OkButton", Bottom, new Vector2(0f, 110f), new Vector2(420f, 150f), "OK");
        popup.Configure(icon, level, name, description);
        return popup;
    }

    /// <summary>The league-up panel, and behind it the celebration's turning rays and sparkles.</summary>
    private static (LeagueUpCelebrationPanel Panel, GameObject Particles) BuildLeagueUpPanel(RectTransform popups, AnimatorController controller)
    {
        // The particles are a sibling of the panel, not its child: made first, they lie behind it,
        // and hiding the panel does not hide them. That is why their object is returned beside the
        // panel.
        var particles = InterfaceBuilder.Stretched("LeagueUpParticles", popups);
        var rays = MenuStyle.Icon(particles, "Rays", MenuIcons.Rays, Middle, new Vector2(0f, 90f), 1500f);
        rays.Color = new Color(1f, 0.9f, 0.6f, 0.8f);
        rays.Transform.TweenLocalRotate(new Vector3(0f, 0f, 360f), 20f).SetEase(Ease.Linear).SetLoops(-1);
        // The fixed seed gives the same sparkles at every build. Each sparkle draws x, y, size,
        // duration and delay in that order, so an extra draw in the loop shifts all the later
        // ones.
        var random = new RandomGenerator(31);
        for (var i = 0; i < 14; i++)
        {
            var offset = new Vector2(random.Range(-480f, 480f), random.Range(-700f, 800f));
            var sparkle = MenuStyle.Icon(particles, $"Sparkle{i}", MenuIcons.Sparkle, Middle, offset, random.Range(50f, 110f));
            sparkle.Color = i % 2 == 0 ? MenuStyle.TitleGold : Color.White;
            sparkle.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
            // The scale set above is the low end of the swing: a sparkle of size 100 pulses
            // between 40 and 110. Differing durations and delays keep the sparkles out of step.
            sparkle.Transform.TweenScale(new Vector3(1.1f, 1.1f, 1f), random.Range(0.5f, 0.9f)).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(random.Range(0f, 0.6f));
        }

        var (panel, window) = MenuStyle.Popup<LeagueUpCelebrationPanel>(popups, "LeagueUpCelebrationPanel", new Vector2(920f, 1000f), controller);
        MenuStyle.Label(window, "Title", Top, new Vector2(0f, -110f), new Vector2(800f, 110f), "League up!", MenuStyle.TitleSize, MenuStyle.TitleGold, bold: true);
        // This holder carries the animator, and the burst and both emblems take their names from
        // MenuAnimations' paths, so they must stay its direct children under those names for the
        // animation to find them. Emblems 300 wide at -220 and 220 leave a gap from -70 to 70,
        // which the arrow of 110 fits.
        var emblems = InterfaceBuilder.Placed("Emblems", window, Middle, new Vector2(0f, 40f), new Vector2(880f, 520f));
        var burst = MenuStyle.Icon(emblems, MenuAnimations.BurstPath, MenuIcons.Rays, Middle, new Vector2(220f, 20f), 520f);
        // The burst shares the next emblem's centre and is made before it, so it shines from
        // behind; it stays hidden until something activates it.
        burst.GameObject.SetActive(false);
        Emblem(emblems, MenuAnimations.PreviousEmblemPath, -220f, out var previousImage, out var previousAmount);
        MenuStyle.Icon(emblems, "Arrow", MenuIcons.Marker, Middle, new Vector2(0f, 20f), 110f);
        Emblem(emblems, MenuAnimations.NextEmblemPath, 220f, out var nextImage, out var nextAmount);
        var animator = emblems.GameObject.AddComponent<Animator>();
        animator.Controller = MenuAnimations.LeagueChangeController;
        MenuStyle.Label(window, "Hint", Bottom, new Vector2(0f, 110f), new Vector2(800f, 60f), "Your league reward is on its way", MenuStyle.BodySize, MenuStyle.SoftText);
        // Previous comes before next in both pairs; the types match, so a swap would compile and
        // show the leagues reversed.
        panel.Configure(previousImage, nextImage, animator, previousAmount, nextAmount);
        return (panel, particles.GameObject);
    }

    /// <summary>
    /// The canvas group lets the picture and amount fade together through one alpha. The amount
    /// stays empty until the panel's owner of these references writes it.
    /// </summary>
    private static void Emblem(RectTransform parent, string name, float x, out Image image, out Text amount)
    {
        var holder = InterfaceBuilder.Placed(name, parent, Middle, new Vector2(x, 20f), new Vector2(300f, 420f));
        holder.GameObject.AddComponent<CanvasGroup>();
        image = MenuStyle.Icon(holder, "Emblem", MenuIcons.Trophy, Middle, new Vector2(0f, 50f), 280f);
        amount = MenuStyle.Label(holder, "Amount", Bottom, new Vector2(0f, 30f), new Vector2(280f, 70f), string.Empty, 56f, MenuStyle.Text, bold: true);
    }

    /// <summary>
    /// Unlike the energy and talent popups, this one keeps the close button that MenuStyle.Popup
    /// makes by default. The toggles are 170 high with centres 210 apart, leaving 40 between them.
    /// </summary>
    private static Popup BuildOptionsPopup(RectTransform popups, AnimatorController controller)
    {
        var (popup, panel) = MenuStyle.Popup<Popup>(popups, "OptionsPopup", new Vector2(840f, 760f), controller);
        MenuStyle.Label(panel, "Title", Top, new Vector2(0f, -100f), new Vector2(700f, 100f), "Options", MenuStyle.TitleSize, MenuStyle.TitleGold, bold: true);
        Toggle<MusicSettingButton>(panel, "Music", MenuIcons.Music, "Music", 80f);
        Toggle<SoundsSettingButton>(panel, "Sounds", MenuIcons.Sound, "Sounds", -130f);
        return popup;
    }

    /// <summary>
    /// The button's own background image becomes ButtonImage, the one the on and off colours are
    /// meant for, so MenuStyle.Button must put an Image on the same object. The face is created in
    /// the on colour.
    /// </summary>
    private static T Toggle<T>(RectTransform panel, string name, string pictureKey, string label, float y) where T : SettingButton, new()
    {
        var toggle = MenuStyle.Button<T>(panel, name, Middle, new Vector2(0f, y), new Vector2(640f, 170f), MenuStyle.AccentGold);
        var face = (RectTransform)toggle.Transform;
        MenuStyle.Icon(face, "Icon", pictureKey, new Vector2(0f, 0.5f), new Vector2(100f, 0f), 110f);
        MenuStyle.Label(face, "Label", Middle, new Vector2(60f, 0f), new Vector2(420f, 110f), label, 60f, MenuStyle.DeepNavy, bold: true);
        toggle.ButtonImage = face.GameObject.GetComponent<Image>();
        toggle.OnColor = MenuStyle.AccentGold;
        toggle.OffColor = new Color(0.42f, 0.44f, 0.52f, 1f);
        return toggle;
    }
}
