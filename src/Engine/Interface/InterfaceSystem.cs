using System.Numerics;

namespace Engine;

/// <summary>
/// The interface of a runtime: its canvases, their layout pass, the list of graphics in draw order
/// (which the desktop host draws and taps are tested against, topmost first), and the routing of
/// fingers into pointer handlers. Everything here reuses its buffers: no allocation per frame.
/// </summary>
internal sealed class InterfaceSystem : EngineSystem
{
    /// <summary>How far a finger moves, in screen pixels, before a press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private const int MaxLayoutPasses = 4;

    private readonly List<Canvas> _canvases = new();
    private readonly List<DrawItem> _drawItems = new();
    private readonly Dictionary<int, FingerRoute> _fingers = new();
    private readonly Stack<FingerRoute> _freeRoutes = new();
    private int _builtFrame = -1;
    private int _followedFrame = -1;
    private bool _fittersChanged;

    // The follower whose part of the draw list is being collected to keep, and whether it still may be kept.
    private WorldFollower? _keeping;
    private bool _keepable;

    public override int Order => 100;

    /// <summary>The graphics of every shown canvas, bottom first, as of the last pass.</summary>
    public IReadOnlyList<DrawItem> DrawItems => _drawItems;

    public int CanvasCount => _canvases.Count;

    internal RendererList<WorldFollower> Followers { get; } = new();

    public void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    public void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    public override void OnBeforeRender() => Rebuild();

    public override void OnShutdown()
    {
        _canvases.Clear();
        _drawItems.Clear();
        _fingers.Clear();
        Followers.Compact();
    }

    /// <summary>Layout groups and size fitters enabled now: with none, laying out has nothing to do.</summary>
    internal int LayoutParts { get; set; }

    /// <summary>Fits canvases to the screen, runs their layouts and collects the graphics in draw order.</summary>
    public void Rebuild()
    {
        PlaceFollowers();
        SortCanvases();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.IsAlive && !canvas.IsNested)
            {
                canvas.ApplyScreen(false);
            }
        }

        for (var pass = 0; pass < MaxLayoutPasses && LayoutParts > 0; pass++)
        {
            _fittersChanged = false;
            for (var i = 0; i < _canvases.Count; i++)
            {
                var canvas = _canvases[i];
                if (IsDrawnRoot(canvas))
                {
                    Layout(canvas.Transform);
                }
            }

            if (!_fittersChanged)
            {
                break;
            }
        }

        _drawItems.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (IsDrawnRoot(canvas))
            {
                Collect(canvas.Transform, 1f, true, false, default, canvas.ScaleFactor);
            }
        }

        _builtFrame = Time.FrameCount;
    }

    /// <summary>The topmost graphic that takes a tap at a screen point (pixels, y up), or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (var i = _drawItems.Count - 1; i >= 0; i--)
        {
            var item = _drawItems[i];
            var graphic = item.Graphic;
            if (!item.BlocksRaycasts || !graphic.RaycastTarget || !graphic.IsActiveAndEnabled)
            {
                continue;
            }

            if (item.Clipped && !item.Clip.Contains(screenPoint))
            {
                continue;
            }

            if (graphic.HitTest(screenPoint))
            {
                return graphic;
            }
        }

        return null;
    }

    /// <summary>Turns one finger event into pointer events on the interface; the input system calls it for every event.</summary>
    public void Route(FingerEvent fingerEvent)
    {
        switch (fingerEvent.Phase)
        {
            case FingerPhase.Down:
                FingerDown(fingerEvent);
                break;
            case FingerPhase.Move:
                if (_fingers.TryGetValue(fingerEvent.FingerId, out var moving))
                {
                    FingerMove(moving, fingerEvent.Position);
                }

                break;
            case FingerPhase.Up:
                if (_fingers.Remove(fingerEvent.FingerId, out var lifted))
                {
                    FingerUp(lifted, fingerEvent.Position);
                    _freeRoutes.Push(lifted);
                }

                break;
        }
    }

    private void EnsureBuilt()
    {
        if (_builtFrame != Time.FrameCount)
        {
            Rebuild();
        }
    }

    private void FingerDown(FingerEvent fingerEvent)
    {
        EnsureBuilt();
        if (_fingers.Remove(fingerEvent.FingerId, out var stale))
        {
            _freeRoutes.Push(stale);
        }

        var route = _freeRoutes.Count > 0 ? _freeRoutes.Pop() : new FingerRoute();
        var data = route.Data;
        var hit = Raycast(fingerEvent.Position)?.GameObject;
        data.FingerId = fingerEvent.FingerId;
        data.Position = fingerEvent.Position;
        data.PressPosition = fingerEvent.Position;
        data.Delta = Vector2.Zero;
        data.HitObject = hit;
        data.IsDragging = false;
        data.EligibleForClick = true;
        data.PressedObject = null;
        route.Drag = null;
        _fingers[fingerEvent.FingerId] = route;

        var pressed = FindHandler<IPointerDownHandler>(hit);
        data.PressedObject = pressed ?? FindHandler<IPointerClickHandler>(hit);
        route.Drag = FindHandler<IDragHandler>(hit);
        if (route.Drag != null)
        {
            NotifyPotentialDrag(route.Drag);
        }

        if (pressed != null)
        {
            Execute<IPointerDownHandler>(pressed, data, static (handler, d) => handler.OnPointerDown(d));
        }
    }

    private void FingerMove(FingerRoute route, Vector2 position)
    {
        var data = route.Data;
        data.Delta = position - data.Position;
        data.Position = position;
        if (!data.IsDragging && route.Drag is { IsAlive: true } drag
            && Vector2.DistanceSquared(position, data.PressPosition) >= DragThreshold * DragThreshold)
        {
            data.IsDragging = true;
            Execute<IBeginDragHandler>(drag, data, static (handler, d) => handler.OnBeginDrag(d));

            // A drag that belongs to something else (a scroll view under a button) takes the press away.
            if (data.PressedObject != null && data.PressedObject != drag)
            {
                if (data.PressedObject.IsAlive)
                {
                    Execute<IPointerUpHandler>(data.PressedObject, data, static (handler, d) => handler.OnPointerUp(d));
                }

                data.EligibleForClick = false;
                data.PressedObject = null;
            }
        }

        if (data.IsDragging && route.Drag is { IsAlive: true } dragging)
        {
            Execute<IDragHandler>(dragging, data, static (handler, d) => handler.OnDrag(d));
        }
    }

    private void FingerUp(FingerRoute route, Vector2 position)
    {
        EnsureBuilt();
        var data = route.Data;
        data.Delta = position - data.Position;
        data.Position = position;
        var hit = Raycast(position)?.GameObject;
        data.HitObject = hit;
        var pressed = data.PressedObject;
        if (pressed is { IsAlive: true })
        {
            Execute<IPointerUpHandler>(pressed, data, static (handler, d) => handler.OnPointerUp(d));
            if (data.EligibleForClick && FindHandler<IPointerClickHandler>(hit) == pressed)
            {
                Execute<IPointerClickHandler>(pressed, data, static (handler, d) => handler.OnPointerClick(d));
            }
        }

        if (data.IsDragging && route.Drag is { IsAlive: true } drag)
        {
            Execute<IEndDragHandler>(drag, data, static (handler, d) => handler.OnEndDrag(d));
        }

        data.IsDragging = false;
        data.PressedObject = null;
        data.HitObject = null;
        route.Drag = null;
    }

    private static void NotifyPotentialDrag(GameObject target)
    {
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ScrollRect { IsActiveAndEnabled: true } scroll)
            {
                scroll.OnPotentialDrag();
            }
        }
    }

    /// <summary>The nearest object from the start upwards with an enabled component handling the event.</summary>
    private static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var node = start?.Transform; node != null; node = node.Parent)
        {
            var components = node.GameObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && IsLiveHandler(components[i]))
                {
                    return node.GameObject;
                }
            }
        }

        return null;
    }

    private static bool IsLiveHandler(Component component)
        => component.IsAlive && (component is not Behaviour behaviour || behaviour.IsActiveAndEnabled);

    /// <summary>Calls the event on every enabled handler of the object; a failing handler is reported and the rest still run.</summary>
    private static void Execute<T>(GameObject target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is not T handler || !IsLiveHandler(component))
            {
                continue;
            }

            try
            {
                call(handler, data);
            }
            catch (Exception exception)
            {
                EngineRuntime.Current.ReportException(exception, component, typeof(T).Name);
            }
        }
    }

    /// <summary>
    /// Puts every follower over its target, once a frame, as the main camera (or its own) sees it now.
    /// The camera's projection and the horizon are found once for all followers of the main camera.
    /// </summary>
    private void PlaceFollowers()
    {
        Followers.Compact();
        if (Followers.Count == 0 || _followedFrame == Time.FrameCount)
        {
            return;
        }

        _followedFrame = Time.FrameCount;
        var main = Camera.Main;
        var rendering = EngineRuntime.Current.GetSystem<RenderingSystem>();
        var mainProjection = main?.Projection ?? default;
        var mainHorizon = main != null ? rendering.HorizonFrom(main.Transform.Position) : default;
        Transform? parent = null;
        var toParent = Matrix4x4.Identity;
        for (var i = 0; i < Followers.Count; i++)
        {
            if (Followers[i] is not { IsActiveAndEnabled: true } follower)
            {
                continue;
            }

            var camera = follower.Camera ?? main;
            var target = follower.Target;
            if (camera == null || !camera.IsActiveAndEnabled || target is not { IsAlive: true })
            {
                follower.IsShown = false;
                continue;
            }

            var isMain = camera == main;
            var point = target.Position + follower.WorldOffset;
            var horizon = isMain ? mainHorizon : rendering.HorizonFrom(camera.Transform.Position);

            // Beyond the planet's rim nothing needs projecting.
            if (horizon.Hides(point, 0f))
            {
                follower.IsShown = false;
                continue;
            }

            var screen = isMain ? mainProjection.ToScreen(point) : camera.Projection.ToScreen(point);
            follower.IsShown = screen.Z > camera.NearClip;
            if (!follower.IsShown)
            {
                continue;
            }

            // Followers mostly share one parent: its inverse is found once.
            var transform = follower.Transform;
            if (transform.Parent != parent || parent == null)
            {
                parent = transform.Parent;
                toParent = parent?.WorldToLocalMatrix ?? Matrix4x4.Identity;
            }

            var local = Vector3.Transform(new Vector3(screen.X, screen.Y, 0f), toParent);
            var offset = follower.ScreenOffset;
            var placed = new Vector3(local.X + offset.X, local.Y + offset.Y, transform.LocalPosition.Z);

            // A still target under a still camera leaves the element where it is, and its subtree clean.
            if (placed != transform.LocalPosition)
            {
                transform.LocalPosition = placed;
            }
        }
    }

    private static bool IsDrawnRoot(Canvas canvas) => canvas.IsActiveAndEnabled && !canvas.IsNested;

    /// <summary>Ascending sorting order, then creation order; an insertion sort, as the list is short and nearly always sorted.</summary>
    private void SortCanvases()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(_canvases[j], canvas) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = canvas;
        }
    }

    private static int Compare(Canvas a, Canvas b)
        => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.CreationSequence.CompareTo(b.CreationSequence);

    /// <summary>Groups place their children on the way down; fitters size themselves on the way back up. Hidden followers are skipped.</summary>
    private void Layout(Transform node)
    {
        if (!node.IsAlive || !node.GameObject.ActiveSelf)
        {
            return;
        }

        var components = node.GameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                // Not drawn this frame, so not laid out either: it is, in the frame it shows again, before it is collected.
                case WorldFollower { IsActiveAndEnabled: true, IsShown: false }:
                    return;
                case LayoutGroup { IsActiveAndEnabled: true } group:
                    group.ApplyLayout();
                    break;
            }
        }

        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Layout(children[i]);
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ContentSizeFitter { IsActiveAndEnabled: true } fitter && fitter.ApplyFit())
            {
                _fittersChanged = true;
            }
        }
    }

    /// <summary>
    /// Adds the graphics under a node in draw order. A shown follower's part comes from what it kept the
    /// last time, unless something under it changed since.
    /// </summary>
    private void Collect(Transform node, float alpha, bool blocks, bool clipped, Rect clip, float canvasScale)
    {
        if (_keeping == null && node.DrawFollower is { IsActiveAndEnabled: true } follower)
        {
            // Not drawn this frame, nor anything under it.
            if (!follower.IsShown)
            {
                return;
            }

            var segment = follower.Segment;
            if (segment.TryAppend(_drawItems, alpha, blocks, clipped, clip, canvasScale))
            {
                return;
            }

            if (segment.Keepable)
            {
                _keeping = follower;
                _keepable = true;
                var start = _drawItems.Count;
                CollectNode(node, alpha, blocks, clipped, clip, canvasScale);
                _keeping = null;
                segment.Keep(_drawItems, start, _keepable, alpha, blocks, clipped, clip, canvasScale);
                return;
            }
        }

        CollectNode(node, alpha, blocks, clipped, clip, canvasScale);
    }

    private void CollectNode(Transform node, float alpha, bool blocks, bool clipped, Rect clip, float canvasScale)
    {
        if (!node.IsAlive || !node.GameObject.ActiveSelf)
        {
            return;
        }

        var components = node.GameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case WorldFollower { IsActiveAndEnabled: true } follower:
                    // Another follower inside a kept part would hide it without the part hearing of it.
                    if (follower != _keeping)
                    {
                        _keepable = false;
                    }

                    if (!follower.IsShown)
                    {
                        return;
                    }

                    break;
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    // A group's values and a mask's rectangle change without telling anyone: not kept.
                    _keepable = false;
                    if (group.IgnoreParentGroups)
                    {
                        alpha = group.Alpha;
                        blocks = group.BlocksRaycasts;
                    }
                    else
                    {
                        alpha *= group.Alpha;
                        blocks &= group.BlocksRaycasts;
                    }

                    break;
                case RectMask { IsActiveAndEnabled: true } when node is RectTransform rect:
                    _keepable = false;
                    var bounds = rect.GetScreenBounds();
                    clip = clipped ? clip.Intersect(bounds) : bounds;
                    clipped = true;
                    break;
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic && node is RectTransform)
            {
                _drawItems.Add(new DrawItem(graphic, alpha, blocks, clipped, clip, canvasScale));
            }
        }

        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i], alpha, blocks, clipped, clip, canvasScale);
        }
    }

    private sealed class FingerRoute
    {
        public PointerEventData Data { get; } = new();

        public GameObject? Drag { get; set; }
    }
}
