/*
 * Turns engine meshes into Raylib vertex and index buffers and keeps them in a dictionary keyed by
 * the mesh object. Get is the way in: it sends a new or changed mesh through Upload and
 * UploadPart, then stamps its entry with the frame number. Sweep compares those stamps with the
 * current frame and frees the idle entries, so both must be given the same frame counter. Dispose
 * frees whatever is left.
 */
using RlMesh = Raylib_cs.Mesh;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The GPU copy of each mesh: uploaded on first use, again when the mesh's version changes, and freed
/// when it has not been drawn for a while (a generated mesh the game has let go of).
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int UnusedFramesBeforeRelease = 600;

    /// <summary>
    /// Keyed by reference, so two mesh objects with equal contents still get an entry each.
    /// </summary>
    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = new();

    public int Count => _entries.Count;

    /// <summary>The uploaded parts (one per sub-mesh) of a mesh, or null when it has nothing to draw.</summary>
    public Entry? Get(Mesh mesh, int frame)
    {
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry();
            _entries[mesh] = entry;
            Upload(mesh, entry);
        }
        else if (entry.Version != mesh.Version)
        {
            // Upload replaces Parts without freeing the old ones, so their buffers have to be
            // released first.
            entry.Release();
            Upload(mesh, entry);
        }

        entry.LastUsed = frame;
        return entry.Parts.Length == 0 ? null : entry;
    }

    /// <summary>Frees what has not been drawn for a while; call once a frame.</summary>
    public void Sweep(int frame)
    {
        // Looking only on multiples of 120 delays the release: a mesh last drawn at frame 1 is
        // kept at frame 600 (599 idle) and freed at frame 720 (719 idle).
        if (frame % 120 != 0)
        {
            return;
        }

        foreach (var (mesh, entry) in _entries)
        {
            if (frame - entry.LastUsed > UnusedFramesBeforeRelease)
            {
                _stale.Add(mesh);
            }
        }

        foreach (var mesh in _stale)
        {
            _entries[mesh].Release();
            _entries.Remove(mesh);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            entry.Release();
        }

        _entries.Clear();
    }

    private static void Upload(Mesh mesh, Entry entry)
    {
        // Set before the early return, so a mesh without a usable vertex count is not examined
        // again until its version changes.
        entry.Version = mesh.Version;
        var vertices = mesh.Vertices;
        if (vertices.Length == 0 || vertices.Length > Mesh.MaxVertices)
        {
            entry.Parts = [];
            return;
        }

        var parts = new List<RlMesh>();
        for (var sub = 0; sub < mesh.SubMeshCount; sub++)
        {
            var indices = mesh.GetTriangles(sub);
            if (indices.Length < 3)
            {
                // An empty part with VaoId 0 holds the place, so that a part's index stays equal
                // to its sub-mesh's index.
                parts.Add(default);
                continue;
            }

            parts.Add(UploadPart(mesh, indices));
        }

        entry.Parts = parts.ToArray();
    }

    private static RlMesh UploadPart(Mesh mesh, int[] indices)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        // Each part carries the mesh's whole vertex list and differs only in its indices, which
        // can therefore be used without renumbering.
        var part = new RlMesh(vertices.Length, indices.Length / 3);
        part.AllocVertices();
        part.AllocNormals();
        part.AllocTexCoords();
        part.AllocColors();
        part.AllocIndices();
        for (var i = 0; i < vertices.Length; i++)
        {
            part.Vertices[(i * 3) + 0] = vertices[i].X;
            part.Vertices[(i * 3) + 1] = vertices[i].Y;
            part.Vertices[(i * 3) + 2] = vertices[i].Z;
            var normal = i < normals.Length ? normals[i] : System.Numerics.Vector3.UnitY;
            part.Normals[(i * 3) + 0] = normal.X;
            part.Normals[(i * 3) + 1] = normal.Y;
            part.Normals[(i * 3) + 2] = normal.Z;
            var uv = i < uvs.Length ? uvs[i] : System.Numerics.Vector2.Zero;
            part.TexCoords[(i * 2) + 0] = uv.X;
            part.TexCoords[(i * 2) + 1] = uv.Y;
            var color = colors != null && i < colors.Length ? colors[i] : Color.White;
            part.Colors[(i * 4) + 0] = ToByte(color.R);
            part.Colors[(i * 4) + 1] = ToByte(color.G);
            part.Colors[(i * 4) + 2] = ToByte(color.B);
            part.Colors[(i * 4) + 3] = ToByte(color.A);
        }

        // Takes whole triangles only: 7 indices give 6. An index out of range becomes 0, so the
        // GPU is not sent past the last vertex.
        for (var i = 0; i < (indices.Length / 3) * 3; i++)
        {
            var index = indices[i];
            part.Indices[i] = (ushort)(index >= 0 && index < vertices.Length ? index : 0);
        }

        Raylib.UploadMesh(ref part, false);
        return part;
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);

    internal sealed class Entry
    {
        public RlMesh[] Parts { get; set; } = [];

        public int Version { get; set; }

        public int LastUsed { get; set; }

        public void Release()
        {
            foreach (var part in Parts)
            {
                // Placeholders for empty sub-meshes own no buffers.
                if (part.VaoId != 0)
                {
                    Raylib.UnloadMesh(part);
                }
            }

            Parts = [];
        }
    }
}
