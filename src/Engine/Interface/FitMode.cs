namespace Engine;

/// <summary>Whether a content size fitter sizes an axis.</summary>
public enum FitMode
{
    Unconstrained,

    /// <summary>The size the content asks for: a layout's children, or a text's lines.</summary>
    PreferredSize,
}
