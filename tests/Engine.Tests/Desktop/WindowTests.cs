using Showcase;
using System.Collections;
using System.Numerics;
using Engine.Desktop;

namespace Engine.Tests.Desktop;

/// <summary>The interface in the real window: what it draws, and what a real mouse does to it.</summary>
public sealed class WindowTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 1158;

    private readonly WindowCheck _window = new();

    public void Dispose() => _window.Dispose();

    /// <summary>Where the last check's picture is kept for people to look at.</summary>
    public static string ShowcasePicture => Path.Combine(Path.GetTempPath(), "quendrith-interface-check.png");

    [DisplayFact]
    public void The_window_draws_text_filled_bars_and_a_masked_cut_out()
    {
        var shot = _window.PicturePath("showcase.png");
        Canvas? canvas = null;
        RunWindow(() => canvas = InterfaceShowcase.BuildShowcase(), frames: 20, screenshot: shot);
        File.Copy(shot, ShowcasePicture, overwrite: true);

        using (var image = new WindowPicture(shot))
        {
            Assert.Equal(Width, image.Width);
            Assert.Equal(Height, image.Height);
            var scale = Height / 2316f;

            // The health bar: green up to 62 % of its inner width, the paler trail beyond it.
            var barY = Height - (int)((2316f - 680f - 100f - 28f) * scale);
            var barLeft = (int)((60f + 40f + 6f) * scale);
            var innerWidth = (600f - 12f) * scale;
            var filled = image[barLeft + (int)(innerWidth * 0.3f), barY];
            var trail = image[barLeft + (int)(innerWidth * 0.75f), barY];
            Assert.True(filled.G > 150 && filled.R < 140, $"filled part {filled}");
            Assert.True(trail.R > 200 && trail.G > 200, $"trail {trail}");

            // The cut-out: the Play button shows bright through the hole, the masked background is darkened.
            var playX = (int)((540f - 250f) * scale);
            var playY = Height - (int)((2316f - 1180f + 45f) * scale);
            var throughHole = image[playX, playY];
            Assert.True(throughHole.R > 200 && throughHole.G > 130, $"through the hole {throughHole}");
            var masked = image[5, Height - 5];
            var unmasked = image[5, 5];
            Assert.True(masked.R + masked.G + masked.B < unmasked.R + unmasked.G + unmasked.B, $"masked {masked} against {unmasked}");

            // The title: many nearly white pixels with hard edges in its band.
            var bright = 0;
            for (var y = (int)(120 * scale); y < (int)(250 * scale); y++)
            {
                for (var x = 0; x < Width; x++)
                {
                    if (image[x, y].R > 240)
                    {
                        bright++;
                    }
                }
            }

            Assert.True(bright > 500, $"{bright} bright title pixels");
        }

        Assert.NotNull(canvas);
    }

    [DisplayFact(DrivesPointer = true)]
    public void A_real_mouse_drag_becomes_finger_events_and_real_clicks_press_a_button_even_one_quicker_than_a_frame()
    {
        var script = new List<FingerEvent>();
        var clicks = 0;
        MouseScript? mouse = null;
        using (var display = new PrivateDisplay())
        {
            RunWindow(
                () =>
                {
                    var canvas = new GameObject("Canvas", new RectTransform()).AddComponent<Canvas>();
                    var button = new RectTransform();
                    _ = new GameObject("Button", button);
                    button.SetParent(canvas.RectTransform, false);
                    button.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 200f));
                    button.GameObject.AddComponent<Image>();
                    button.GameObject.AddComponent<Button>().Clicked += () => clicks++;
                    Engine.Input.FingerDown += script.Add;
                    Engine.Input.FingerMove += script.Add;
                    Engine.Input.FingerUp += script.Add;
                    mouse = new GameObject("Mouse").AddComponent<MouseScript>();
                    mouse.Begin(display.Name, script);
                },
                frames: MouseScript.FrameLimit);
        }

        Assert.True(mouse!.Finished, $"the window never saw: {mouse.Awaited}");
        var drag = script.TakeWhile(e => e.Phase != FingerPhase.Up).ToList();
        Assert.Equal(FingerPhase.Down, drag[0].Phase);
        Assert.Equal(new Vector2(100f, Height - 900f), drag[0].Position);
        Assert.True(drag.Count(e => e.Phase == FingerPhase.Move) >= 5);
        Assert.All(drag.Skip(1), e => Assert.Equal(FingerPhase.Move, e.Phase));
        var moves = drag.Skip(1).Select(e => e.Position).ToList();
        Assert.True(moves.Zip(moves.Skip(1)).All(pair => pair.Second.X >= pair.First.X && pair.Second.Y >= pair.First.Y), "moves go right and up");
        var up = script.First(e => e.Phase == FingerPhase.Up);
        Assert.Equal(new Vector2(400f, Height - 600f), up.Position);
        Assert.All(script, e => Assert.Equal(0, e.FingerId));
        Assert.Equal(3, script.Count(e => e.Phase == FingerPhase.Down));
        Assert.Equal(3, script.Count(e => e.Phase == FingerPhase.Up));
        Assert.Equal(2, clicks);
    }

    private static void RunWindow(Action build, int frames, string? screenshot = null)
        => WindowCheck.Run("Interface check", Width, Height, frames, () => [new InterfaceLayer()], build, screenshot);

    /// <summary>
    /// Drives the X pointer over the window: a drag from (100, 900) to (400, 600) in ten steps, then a click in
    /// the middle, held and then quicker than a frame. Each step waits until the window has seen the one before (the pointer where it was sent, the
    /// finger event it makes), so X events that arrive frames late on a busy machine change nothing; when the
    /// script ends it quits the window.
    /// </summary>
    private sealed class MouseScript : Behaviour
    {
        /// <summary>Frames the window may run at most: the script needs a few dozen, this is for a very slow machine.</summary>
        public const int FrameLimit = 3600;

        private IntPtr _display;
        private List<FingerEvent> _seen = new();

        public bool Finished { get; private set; }

        /// <summary>What the script is waiting for the window to see.</summary>
        public string Awaited { get; private set; } = "the script's start";

        public void Begin(string display, List<FingerEvent> seen)
        {
            _display = XTest.Open(display);
            Assert.NotEqual(IntPtr.Zero, _display);
            _seen = seen;
            StartCoroutine(Drive());
        }

        private IEnumerator Drive()
        {
            yield return Hover(100, 900);
            yield return Press(true, FingerPhase.Down);
            for (var step = 1; step <= 10; step++)
            {
                var (x, y) = (100 + (30 * step), 900 - (30 * step));
                var count = _seen.Count;
                Awaited = $"a move to ({x}, {y})";
                Move(x, y);
                yield return new WaitUntil(() => _seen.Skip(count).Any(e => e.Phase == FingerPhase.Move && e.Position == new Vector2(x, Height - y)));
            }

            yield return Press(false, FingerPhase.Up);
            yield return Hover(Width / 2, Height / 2);
            yield return Press(true, FingerPhase.Down);
            yield return Press(false, FingerPhase.Up);

            // A press and release sent back to back, as a script's click is, land between two polls of the window.
            var seenBefore = _seen.Count;
            Awaited = "the lift of a click quicker than a frame";
            XTest.Button(_display, true);
            XTest.Button(_display, false);
            yield return new WaitUntil(() => _seen.Skip(seenBefore).Any(e => e.Phase == FingerPhase.Up));

            // The interface handles a lift as it is raised; one more frame lets anything that follows from it happen.
            yield return null;
            Finished = true;
            Platform.Quit();
        }

        private WaitUntil Hover(int x, int y)
        {
            Awaited = $"the pointer at ({x}, {y})";
            Move(x, y);
            return new WaitUntil(() => Raylib_cs.Raylib.GetMousePosition() == new Vector2(x, y));
        }

        private WaitUntil Press(bool pressed, FingerPhase phase)
        {
            var count = _seen.Count;
            Awaited = $"a finger {phase}";
            XTest.Button(_display, pressed);
            return new WaitUntil(() => _seen.Skip(count).Any(e => e.Phase == phase));
        }

        private void Move(int x, int y)
        {
            var origin = Raylib_cs.Raylib.GetWindowPosition();
            XTest.MoveTo(_display, (int)origin.X + x, (int)origin.Y + y);
        }

        protected override void OnDestroy()
        {
            if (_display != IntPtr.Zero)
            {
                XTest.Close(_display);
            }
        }
    }
}
