/*
 * Recycles pop-up copies, with one entry per template created on first use. Spawn takes a waiting
 * copy from the entry's Free stack, or instantiates one, then starts it and adds it to the shared
 * _active list. Step ages the running copies and moves finished ones back to the stack of their
 * template. Prewarm fills the stacks ahead of time, and DropDeadTemplates removes entries whose
 * template is gone. Copies can die with their scene while they wait or run, so the code checks
 * IsAlive before reusing one.
 */
using System.Numerics;

namespace Engine;

/// <summary>The pools and running pop-ups behind <see cref="FloatingNumbers"/>, one set per runtime.</summary>
internal sealed class FloatingNumberPool
{
    private readonly Dictionary<FloatingNumber, Entry> _pools = new(ReferenceEqualityComparer.Instance);
    private readonly List<FloatingNumber> _active = new();
    private readonly RandomGenerator _random = new(977);

    public int ActiveCount => _active.Count;

    public string NumberText(FloatingNumber template, int number) => EntryFor(template).Texts.Get(number);

    public void WarmTexts(FloatingNumber template, int first, int last) => EntryFor(template).Texts.Warm(first, last);

    public FloatingNumber? Spawn(FloatingNumber template, Vector3 position, string text, Transform? follow, Transform? faceTowards)
    {
        if (!template.IsAlive)
        {
            Log.Error("A pop-up was asked of a template that no longer exists.");
            return null;
        }

        // Template colour and format come from the entry, which read them when it was created;
        // later changes to the template do not reach its pop-ups.
        var entry = EntryFor(template);
        var instance = Take(entry, template);
        var scatter = new Vector2(_random.Range(-1f, 1f), _random.Range(-1f, 1f));
        instance.GameObject.SetActive(true);
        instance.Begin(position, text, follow, faceTowards, entry.TemplateColor, scatter);
        _active.Add(instance);
        return instance;
    }

    public void Prewarm(FloatingNumber template, int count)
    {
        if (!template.IsAlive)
        {
            return;
        }

        var entry = EntryFor(template);
        Prune(entry);
        var showing = ShowingCount(template);
        // Running copies count towards the goal: with 3 showing and 2 waiting, a count of 10 makes
        // 5 more.
        while (entry.Free.Count + showing < count)
        {
            var instance = Create(template);
            instance.GameObject.SetActive(false);
            entry.Free.Push(instance);
        }

        // Room to show every copy made at once, so a burst in play never grows the running list.
        var copies = _active.Count;
        foreach (var pool in _pools.Values)
        {
            copies += pool.Free.Count;
        }

        _active.EnsureCapacity(copies);
    }

    public int FreeCount(FloatingNumber template)
    {
        // Looks up without EntryFor, so that merely asking does not create a pool.
        if (!_pools.TryGetValue(template, out var entry))
        {
            return 0;
        }

        Prune(entry);
        return entry.Free.Count;
    }

    /// <summary>Copies of the template waiting and showing.</summary>
    public int CopyCount(FloatingNumber template) => FreeCount(template) + ShowingCount(template);

    public void Step(float deltaTime)
    {
        // Runs backwards because RemoveAt fills the gap with the last item, which this pass has
        // already handled. With 5 running, removing index 1 moves the copy from index 4 there, and
        // none is skipped or aged twice.
        for (var i = _active.Count - 1; i >= 0; i--)
        {
            var instance = _active[i];
            if (!instance.IsAlive || !instance.GameObject.ActiveInHierarchy)
            {
                // Gone with its scene, or hidden by someone else: drop it without returning it.
                RemoveAt(i);
                instance.End();
                // A hidden copy that still lives goes back to its pool; End has cleared IsRunning,
                // so Take will accept it.
                if (instance.IsAlive && instance.Template != null && _pools.TryGetValue(instance.Template, out var hidden))
                {
                    hidden.Free.Push(instance);
                }

                continue;
            }

            if (!instance.Step(deltaTime))
            {
                RemoveAt(i);
                instance.GameObject.SetActive(false);
                // The lookup misses once the template's entry has been dropped; the copy then just
                // stays switched off, outside any pool.
                if (instance.Template != null && _pools.TryGetValue(instance.Template, out var entry))
                {
                    entry.Free.Push(instance);
                }
            }
        }
    }

    /// <summary>Forgets the pools of templates that ended with their scene.</summary>
    public void DropDeadTemplates()
    {
        List<FloatingNumber>? dead = null;
        foreach (var template in _pools.Keys)
        {
            if (!template.IsAlive)
            {
                (dead ??= new List<FloatingNumber>()).Add(template);
            }
        }

        if (dead == null)
        {
            return;
        }

        foreach (var template in dead)
        {
            _pools.Remove(template);
        }
    }

    private int ShowingCount(FloatingNumber template)
    {
        var showing = 0;
        foreach (var instance in _active)
        {
            showing += instance.Template == template ? 1 : 0;
        }

        return showing;
    }

    /// <summary>
    /// Constant-time removal that does not keep the order of the list.
    /// </summary>
    private void RemoveAt(int index)
    {
        var last = _active.Count - 1;
        _active[index] = _active[last];
        _active.RemoveAt(last);
    }

    private Entry EntryFor(FloatingNumber template)
    {
        if (!_pools.TryGetValue(template, out var entry))
        {
            var text = template.GetComponentInChildren<WorldText>(includeInactive: true);
            entry = new Entry(text?.Color ?? Color.White, template.Format);
            _pools[template] = entry;
        }

        return entry;
    }

    /// <summary>
    /// Discards dead or still running copies as it pops, and instantiates only when the stack runs
    /// out.
    /// </summary>
    private static FloatingNumber Take(Entry entry, FloatingNumber template)
    {
        while (entry.Free.Count > 0)
        {
            var instance = entry.Free.Pop();
            if (instance.IsAlive && !instance.IsRunning)
            {
                return instance;
            }
        }

        return Create(template);
    }

    private static FloatingNumber Create(FloatingNumber template)
    {
        var copy = Object.Instantiate(template.GameObject)!;
        copy.SetActive(false);
        var instance = copy.GetComponent<FloatingNumber>()!;
        instance.Template = template;
        // The copy is already switched off here, so the search must include inactive objects to
        // find its text.
        instance.Text = copy.GetComponentInChildren<WorldText>(includeInactive: true);
        return instance;
    }

    /// <summary>
    /// One look at the top copy decides: while it lives the stack is left alone, otherwise the
    /// whole stack is filtered.
    /// </summary>
    private static void Prune(Entry entry)
    {
        if (entry.Free.Count == 0 || entry.Free.Peek().IsAlive)
        {
            return;
        }

        // A stack enumerates from the top down, so reversing before pushing again keeps the
        // survivors in their old order.
        var alive = entry.Free.Where(instance => instance.IsAlive).Reverse().ToArray();
        entry.Free.Clear();
        foreach (var instance in alive)
        {
            entry.Free.Push(instance);
        }
    }

    private sealed class Entry(Color templateColor, string format)
    {
        public Stack<FloatingNumber> Free { get; } = new();

        public NumberTexts Texts { get; } = new(format);

        public Color TemplateColor { get; } = templateColor;
    }
}
