namespace Engine;

/// <summary>Something with a tint that animation clips and tweens may change (images, texts, renderers).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}

/// <summary>Something with an opacity that animation clips and tweens may change (canvas groups, images, texts).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
