using System.Numerics;

namespace Game.Pool;

/// <summary>A floating text label: placed a little above a point, coloured, and played through its animator.</summary>
public sealed class TextParticle : Behaviour
{
    public const float VerticalOffset = 0.8f;
    public const string TextParticleState = "TextParticle";

    private WorldText? _text;
    private Animator? _animator;

    /// <summary>Set by the template's factory.</summary>
    public void Configure(WorldText text, Animator animator)
    {
        _text = text;
        _animator = animator;
    }

    public void Initialize(Vector3 position, Color color, string text)
    {
        Transform.Position = position + (Vector3.UnitY * VerticalOffset);
        if (_text != null)
        {
            _text.Color = color;
            _text.Text = text;
        }

        _animator?.Play(TextParticleState);
    }
}
