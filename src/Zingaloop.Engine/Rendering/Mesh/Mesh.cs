using System.Numerics;

namespace Zingaloop.Engine;

/// <summary>
/// Triangle geometry: positions, normals, texture coordinates, optional vertex colours and an index list
/// (three per triangle). Front faces wind clockwise as seen from outside, so that
/// cross(b - a, c - a) points outwards. Assigning an array marks the mesh changed; after editing an
/// array in place call <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    Vector3[] vertices_ = Array.Empty<Vector3>();
    Vector3[] normals_ = Array.Empty<Vector3>();
    Vector2[] uv_ = Array.Empty<Vector2>();
    Color[] colors_ = Array.Empty<Color>();
    int[] triangles_ = Array.Empty<int>();
    Bounds bounds_;

    public string name = "";

    /// <summary>Bumped on every change; renderers rebuild their cached vertices when it moves.</summary>
    public int version { get; private set; } = 1;

    public Mesh() { }
    public Mesh(string name) { this.name = name; }

    public Vector3[] vertices { get => vertices_; set { vertices_ = value ?? Array.Empty<Vector3>(); RecalculateBounds(); MarkChanged(); } }
    public Vector3[] normals { get => normals_; set { normals_ = value ?? Array.Empty<Vector3>(); MarkChanged(); } }
    public Vector2[] uv { get => uv_; set { uv_ = value ?? Array.Empty<Vector2>(); MarkChanged(); } }
    /// <summary>Optional; multiplies the material colour per vertex.</summary>
    public Color[] colors { get => colors_; set { colors_ = value ?? Array.Empty<Color>(); MarkChanged(); } }

    public int[] triangles
    {
        get => triangles_;
        set
        {
            value ??= Array.Empty<int>();
            if (value.Length % 3 != 0) { Log.Error($"Mesh {name}: triangle list length {value.Length} is not a multiple of 3; ignored"); return; }
            foreach (var i in value)
                if ((uint)i >= (uint)vertices_.Length) { Log.Error($"Mesh {name}: triangle index {i} is outside the {vertices_.Length} vertices; ignored"); return; }
            triangles_ = value;
            MarkChanged();
        }
    }

    public int vertexCount => vertices_.Length;
    public Bounds bounds { get => bounds_; set => bounds_ = value; }

    public void MarkChanged() => version++;

    public void Clear()
    {
        triangles_ = Array.Empty<int>();
        vertices_ = Array.Empty<Vector3>(); normals_ = Array.Empty<Vector3>(); uv_ = Array.Empty<Vector2>(); colors_ = Array.Empty<Color>();
        bounds_ = default;
        MarkChanged();
    }

    public void RecalculateBounds()
    {
        if (vertices_.Length == 0) { bounds_ = default; return; }
        Vector3 mn = vertices_[0], mx = vertices_[0];
        for (int i = 1; i < vertices_.Length; i++) { mn = Vector3.Min(mn, vertices_[i]); mx = Vector3.Max(mx, vertices_[i]); }
        bounds_ = default;
        bounds_.SetMinMax(mn, mx);
    }

    /// <summary>Vertex normals from the faces around each vertex, weighted by face area. Split vertices keep hard edges.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices_.Length];
        var t = triangles_;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var a = vertices_[t[i]]; var b = vertices_[t[i + 1]]; var c = vertices_[t[i + 2]];
            var f = Vector3.Cross(b - a, c - a);
            n[t[i]] += f; n[t[i + 1]] += f; n[t[i + 2]] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].Normalized();
        normals_ = n;
        MarkChanged();
    }
}
