/*
 * Builds the same menu, Play button and tutorial overlay three times without a window and measures
 * a frame of each, with only the stored tutorial step and the settling time differing. Each case
 * gets a host of its own, disposed before the next begins. The first result is printed as it is
 * and serves as the baseline: the other two are printed as differences from it.
 */
using Showcase;
using System.Numerics;
using Application.Data.Progress;
using Application.Widgets;
using Engine.Desktop;
using Game.Ftue;

namespace Bench;

/// <summary>
/// What the tutorial overlay adds to a menu-sized interface, headless: the same scene with the
/// overlay hidden, with a dialog waiting for its tap, and with a mask and a hand on a button.
/// </summary>
public static class TutorialOverlayBench
{
    private const int TutorialOver = 601;
    private const int DialogStep = 205;
    private const int PlayLessonStep = 200;

    public static void Run()
    {
        var hidden = MeasureAt(TutorialOver, settle: 1.0);
        var dialog = MeasureAt(DialogStep, settle: 3.0);
        var pointer = MeasureAt(PlayLessonStep, settle: 1.0);

        Measure.Print("tutorial overlay, hidden: time per frame", hidden.MeanMs, "ms");
        Measure.Print("tutorial overlay, hidden: allocated per frame", hidden.BytesPerFrame, "bytes");
        // A difference between two separate measurements, so noise can make a small cost come out
        // negative.
        Measure.Print("tutorial overlay, dialog waiting for its tap: time added per frame", dialog.MeanMs - hidden.MeanMs, "ms");
        Measure.Print("tutorial overlay, dialog waiting for its tap: allocated per frame beyond the hidden overlay", dialog.BytesPerFrame - hidden.BytesPerFrame, "bytes");
        Measure.Print("tutorial overlay, mask and hand on a button: time added per frame", pointer.MeanMs - hidden.MeanMs, "ms");
        Measure.Print("tutorial overlay, mask and hand on a button: allocated per frame beyond the hidden overlay", pointer.BytesPerFrame - hidden.BytesPerFrame, "bytes");
    }

    private static Measure.Result MeasureAt(int storedStep, double settle)
    {
        using var host = Measure.Host();
        host.Resize(1080, 2316);
        host.RegisterScene(0, () =>
        {
            new GameObject("Data").AddComponent<GameDataManager>();
            var menu = InterfaceShowcase.BuildMenu(InterfaceBench.Tiles, InterfaceBench.RunningTweens);
            var play = InterfaceBuilder.Placed("Play", menu.RectTransform, new Vector2(0.5f, 0f),
                new Vector2(0f, 700f), new Vector2(460f, 180f));
            InterfaceBuilder.Image(play, Color.White);
            var ftue = new GameObject("Ftue").AddComponent<FtueManager>();
            FtueOverlayBuilder.BuildFor(ftue);
            ftue.PlayButton = play.GameObject.AddComponent<InteractableButton>();
        });
        host.Start();
        host.Step();
        // The scene must be built by now, since both managers are reached through their Instance.
        // The step is stored before Initialize and ShowNextStep, so that they run with it in
        // place.
        GameDataManager.Instance.SaveFtueStep(storedStep);
        FtueManager.Instance!.Initialize();
        FtueManager.Instance.ShowNextStep();
        host.RunFor(settle);
        // A whole measuring pass is thrown away, so that first-time work falls there and not in
        // the result returned.
        _ = Measure.Frames(() => host.Step());
        return Measure.Frames(() => host.Step());
    }
}
