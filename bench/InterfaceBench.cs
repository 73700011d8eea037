using Showcase;
using System.Numerics;
using Engine.Desktop;

namespace Bench;

/// <summary>
/// A menu-sized interface (100 tiles of four elements in a scrolling grid, 50 looping tweens): its
/// headless cost per frame and allocations, idle and while a finger drags the grid.
/// </summary>
public static class InterfaceBench
{
    public const int Tiles = 100;
    public const int RunningTweens = 50;

    public static void Run()
    {
        using var host = Measure.Host();
        host.Resize(1080, 2316);
        InterfaceShowcase.BuildMenu(Tiles, RunningTweens);
        host.Step(10);
        var system = host.Runtime.GetSystem<InterfaceSystem>();
        // A first pass lets the just-in-time compiler settle before the measured one.
        _ = Measure.Frames(() => host.Step());
        var idle = Measure.Frames(() => host.Step());

        // A finger held on the grid and moved up and down every frame: hit tests, routing, scrolling.
        var frame = 0;
        host.FingerDown(0, new Vector2(540f, 1158f));
        host.Step();
        var dragging = Measure.Frames(() =>
        {
            frame++;
            host.FingerMove(0, new Vector2(540f, 1158f + (MathF.Sin(frame * 0.1f) * 300f)));
            host.Step();
        });
        host.FingerUp(0, new Vector2(540f, 1158f));
        host.Step();

        var hits = 0;
        var raycasts = Measure.Frames(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                hits += system.Raycast(new Vector2(10f * i, 23f * i)) != null ? 1 : 0;
            }
        });

        Measure.Print($"interface, {system.DrawItems.Count} drawn elements, {Tweens.ActiveCount} tweens: time per frame", idle.MeanMs, "ms");
        Measure.Print("interface: allocated per frame", idle.BytesPerFrame, "bytes");
        Measure.Print("interface, dragging the grid: time per frame", dragging.MeanMs, "ms");
        Measure.Print("interface, dragging the grid: allocated per frame", dragging.BytesPerFrame, "bytes");
        Measure.Print("interface: time per 100 hit tests", raycasts.MeanMs, "ms");
        Measure.Print("interface: hit tests allocated per 100", raycasts.BytesPerFrame, "bytes");
    }
}
