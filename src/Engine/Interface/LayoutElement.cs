namespace Engine;

/// <summary>What a child tells the layout around it: to leave it alone, or the size it prefers (negative means no preference).</summary>
public sealed class LayoutElement : Behaviour
{
    public bool IgnoreLayout { get; set; }

    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;
}
