namespace Game.Decoration;

/// <summary>
/// An edge tile of a level that can take one of several looks. A tool for the level author: nothing calls
/// it during play.
/// </summary>
public sealed class TileEdge : Component
{
    public Mesh[] tileEdgeMeshs = [];

    /// <summary>Gives this tile one of its meshes at random; with one mesh or none it stays as it is.</summary>
    public void ReplaceMesh()
    {
        if (tileEdgeMeshs.Length <= 1)
        {
            return;
        }

        var meshRenderer = GetComponent<MeshRenderer>();
        if (meshRenderer == null)
        {
            Log.Warning("{0} has edge meshes but no mesh renderer to show them.", Name);
            return;
        }

        meshRenderer.Mesh = tileEdgeMeshs[Random.Range(0, tileEdgeMeshs.Length)];
        Log.Info("Replaced");
    }

    /// <summary>Gives every edge tile of the scene a new look.</summary>
    public void RandomAllTile()
    {
        foreach (var tile in Object.FindObjectsByType<TileEdge>())
        {
            tile.ReplaceMesh();
        }

        Log.Info("Replaced all tile");
    }
}
