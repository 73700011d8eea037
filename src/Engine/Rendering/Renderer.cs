namespace Engine;

/// <summary>
/// Something drawn with materials, one per slot. <see cref="SharedMaterials"/> are the materials as
/// given, possibly shared with other renderers; <see cref="Material"/> and <see cref="Materials"/> first
/// give this renderer its own copies, so a change (a scrolled texture) shows on it alone.
/// A renderer also has a colour and a glow of its own (<see cref="Color"/>, <see cref="Alpha"/>,
/// <see cref="EmissionColor"/>): tints, fades, clips and hit flashes set those, which show on this
/// renderer alone without copying any material, so it is still drawn together with its material's others.
/// </summary>
public abstract class Renderer : Behaviour, IColorTarget, IAlphaTarget
{
    private Material[] _sharedMaterials = [];
    private Color _ownColor;
    private Color _ownEmission;
    private bool _hasOwnColor;
    private bool _hasOwnEmission;

    [NotCopied]
    private ModelView? _view;

    [NotCopied]
    private int _viewVersion = -1;

    public Material? SharedMaterial
    {
        get => _sharedMaterials.Length > 0 ? _sharedMaterials[0] : null;
        set
        {
            if (value == null)
            {
                _sharedMaterials = [];
            }
            else if (_sharedMaterials.Length == 0)
            {
                _sharedMaterials = [value];
            }
            else
            {
                _sharedMaterials[0] = value;
            }
        }
    }

    /// <summary>
    /// The slots' materials as given. Getting and setting copy the array (not the materials); per-hit code
    /// that must not allocate uses <see cref="GetSharedMaterial"/> and <see cref="SetSharedMaterial"/>.
    /// </summary>
    public Material[] SharedMaterials
    {
        get => (Material[])_sharedMaterials.Clone();
        set => _sharedMaterials = (Material[])value.Clone();
    }

    public int MaterialCount => _sharedMaterials.Length;

    /// <summary>This renderer's own copy of the first material, made on first use.</summary>
    public Material Material
    {
        get
        {
            if (_sharedMaterials.Length == 0)
            {
                _sharedMaterials = [new Material("Default") { Owner = this }];
            }

            return OwnSlot(0);
        }
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own copies of every slot's material.</summary>
    public Material[] Materials
    {
        get
        {
            for (var i = 0; i < _sharedMaterials.Length; i++)
            {
                OwnSlot(i);
            }

            return SharedMaterials;
        }
        set => SharedMaterials = value;
    }

    /// <summary>This renderer's colour in place of its first material's (an alpha below 1 makes it see-through).</summary>
    public Color Color
    {
        get => _hasOwnColor ? _ownColor : SharedMaterial?.Color ?? Color.White;
        set
        {
            _ownColor = value;
            _hasOwnColor = true;
        }
    }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>This renderer's glow in place of its materials' (white for a hit flash), over every slot.</summary>
    public Color EmissionColor
    {
        get => _hasOwnEmission ? _ownEmission : SharedMaterial?.EmissionColor ?? Color.Black;
        set
        {
            _ownEmission = value;
            _hasOwnEmission = true;
        }
    }

    /// <summary>Back to the materials' own colours and glow.</summary>
    public void ClearOwnColors()
    {
        _hasOwnColor = false;
        _hasOwnEmission = false;
    }

    /// <summary>The colour a slot is drawn with: this renderer's own on the first slot, else the material's.</summary>
    internal Color ColorOf(int slot, Material material) => slot == 0 && _hasOwnColor ? _ownColor : material.Color;

    internal Color EmissionOf(Material material) => _hasOwnEmission ? _ownEmission : material.EmissionColor;

    /// <summary>The material of a slot as it will be drawn, without making a copy.</summary>
    public Material? GetSharedMaterial(int slot) => slot < _sharedMaterials.Length ? _sharedMaterials[slot] : null;

    public void SetSharedMaterial(int slot, Material material)
    {
        if (slot >= _sharedMaterials.Length)
        {
            Array.Resize(ref _sharedMaterials, slot + 1);
            for (var i = 0; i < _sharedMaterials.Length; i++)
            {
                _sharedMaterials[i] ??= material;
            }
        }

        _sharedMaterials[slot] = material;
    }

    internal Material[] SharedMaterialsNoCopy => _sharedMaterials;

    /// <summary>The model view whose stage holds this renderer, or null for the main camera's world; looked up again only after the hierarchy changed.</summary>
    internal ModelView? View
    {
        get
        {
            var version = EngineRuntime.Current.Objects.HierarchyVersion;
            if (version != _viewVersion)
            {
                _viewVersion = version;
                _view = null;
                for (var node = Transform; node != null; node = node.Parent)
                {
                    if (node.StageView is { IsAlive: true } view)
                    {
                        _view = view;
                        break;
                    }
                }
            }

            return _view;
        }
    }

    protected override void OnEnable() => EngineRuntime.Current.GetSystem<RenderingSystem>().Renderers.Add(this);

    protected override void OnDisable() => EngineRuntime.Current.GetSystem<RenderingSystem>().Renderers.Remove(this);

    private Material OwnSlot(int slot)
    {
        var material = _sharedMaterials[slot];
        if (material == null)
        {
            material = new Material("Default") { Owner = this };
            _sharedMaterials[slot] = material;
        }
        else if (material.Owner != this)
        {
            material = new Material(material) { Owner = this };
            _sharedMaterials[slot] = material;
        }

        return material;
    }
}
