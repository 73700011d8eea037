namespace Game.PlayerUnit;

/// <summary>A rival's colours: the materials its body renderers take, in slot order across them.</summary>
public sealed class PlayerNpcConfigData
{
    public PlayerNpcConfigData(Material[] colorMeshMaterials) => ColorMeshMaterials = colorMeshMaterials;

    public Material[] ColorMeshMaterials { get; }
}
