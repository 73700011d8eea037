using System.Numerics;

namespace Application.Widgets;

/// <summary>Scrolls the texture of a 3D object's material with the time since the game started.</summary>
public sealed class UVAnimator : Behaviour
{
    /// <summary>Texture units per second.</summary>
    public Vector2 uvSpeed = new(0.1f, 0.1f);

    [NotCopied]
    private Renderer? _rend;

    protected override void Start() => _rend = GetComponent<Renderer>();

    protected override void Update()
    {
        if (_rend != null)
        {
            _rend.Material.TextureOffset = uvSpeed * Time.GameTime;
        }
    }
}
