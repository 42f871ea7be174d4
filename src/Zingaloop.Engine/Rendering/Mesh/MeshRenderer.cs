using System.Numerics;

namespace Zingaloop.Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh sharedMesh;

    /// <summary>The same mesh as <see cref="sharedMesh"/> (primitive meshes are shared: copy one before editing it).</summary>
    public Mesh mesh { get => sharedMesh; set => sharedMesh = value; }
}

/// <summary>
/// Draws the object's mesh in the world. Lighting is worked out here per vertex (the backend only
/// draws coloured, textured triangles), and the lit world-space vertices are kept until the transform,
/// mesh, material or light changes. Opaque materials draw in the depth-tested pass with back faces
/// removed; transparent ones blend after it.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    Material material_;
    MeshFilter filter;

    // Cache of world-space, lit vertices and per-triangle facing data.
    Vector3[] worldPos = Array.Empty<Vector3>();
    uint[] litColor = Array.Empty<uint>();
    Vector3[] faceNormal = Array.Empty<Vector3>();
    int[] visible = Array.Empty<int>();
    Mesh cachedMesh;
    int cachedMeshVersion = -1, cachedMaterialVersion = -1;
    Material cachedMaterial;
    long cachedStamp = -1;
    LightKey cachedLight;
    bool mirrored;

    public MeshRenderer() { renderQueue = 2000; }

    /// <summary>The material (shared when assigned to several renderers).</summary>
    public Material material
    {
        get => material_ ??= Material.Default;
        set { material_ = value; renderQueue = material.renderQueue; }
    }

    public Material sharedMaterial { get => material; set => material = value; }

    /// <summary>World-space box around the mesh.</summary>
    public Bounds bounds
    {
        get
        {
            var m = Mesh();
            return m == null ? new Bounds(transform.position, Vector3.Zero) : m.bounds.Transformed(transform.localToWorldMatrix);
        }
    }

    public override Vector3 SortPoint
    {
        get
        {
            var m = Mesh();
            return m == null ? transform.position : Vector3.Transform(m.bounds.center, transform.localToWorldMatrix);
        }
    }

    // A tween may fade the colour; the pass is chosen before drawing.
    protected internal override void LateUpdate() { if (material_ != null) renderQueue = material_.renderQueue; }

    Mesh Mesh()
    {
        if (filter == null || filter.destroyed) filter = gameObject.GetComponent<MeshFilter>();
        return filter?.sharedMesh;
    }

    public override void Emit(RenderList list, Camera camera)
    {
        var mesh = Mesh();
        if (mesh == null || mesh.triangles.Length == 0) return;
        var mat = material;
        if (mat.color.a <= 0f) return;
        EnsureCache(mesh, mat);

        var tris = mesh.triangles;
        int triCount = tris.Length / 3;
        if (visible.Length < triCount) visible = new int[triCount];
        int kept = 0;
        bool cull = !mat.doubleSided;
        if (cull)
        {
            var camT = camera.transform;
            bool ortho = camera.orthographic;
            var eye = camT.position;
            var towardsViewer = -camT.forward;
            for (int i = 0; i < triCount; i++)
            {
                var n = faceNormal[i];
                float facing = ortho ? Vector3.Dot(n, towardsViewer) : Vector3.Dot(n, eye - worldPos[tris[i * 3]]);
                if (facing > 0f) visible[kept++] = i;
            }
        }
        else
        {
            for (int i = 0; i < triCount; i++) visible[i] = i;
            kept = triCount;
        }
        if (kept == 0) return;

        list.SetBlend(BlendMode.Alpha);
        var uv = mesh.uv;
        bool hasUv = uv.Length == worldPos.Length;
        var span = list.Reserve(mat.mainTexture, kept * 3);
        for (int k = 0; k < kept; k++)
        {
            int t = visible[k] * 3;
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            // A mirrored transform flips winding; keep front faces clockwise on screen.
            if (mirrored) (b, c) = (c, b);
            int o = k * 3;
            span[o] = new Vertex(worldPos[a], hasUv ? uv[a] : default, litColor[a]);
            span[o + 1] = new Vertex(worldPos[b], hasUv ? uv[b] : default, litColor[b]);
            span[o + 2] = new Vertex(worldPos[c], hasUv ? uv[c] : default, litColor[c]);
        }
    }

    void EnsureCache(Mesh mesh, Material mat)
    {
        var t = transform;
        var lightKey = Runtime.Current.Service<Lighting>().Key();
        bool geometry = mesh != cachedMesh || mesh.version != cachedMeshVersion || t.changeStamp != cachedStamp;
        bool colours = geometry || mat != cachedMaterial || mat.version != cachedMaterialVersion || lightKey != cachedLight;
        if (!colours) return;

        var verts = mesh.vertices;
        var normals = mesh.normals;
        var colors = mesh.colors;
        int n = verts.Length;
        if (worldPos.Length != n) { worldPos = new Vector3[n]; litColor = new uint[n]; }
        var m = t.localToWorldMatrix;
        if (geometry)
        {
            for (int i = 0; i < n; i++) worldPos[i] = Vector3.Transform(verts[i], m);
            var tris = mesh.triangles;
            int triCount = tris.Length / 3;
            if (faceNormal.Length != triCount) faceNormal = new Vector3[triCount];
            mirrored = m.GetDeterminant() < 0f;
            for (int i = 0; i < triCount; i++)
            {
                var a = worldPos[tris[i * 3]];
                var f = Vector3.Cross(worldPos[tris[i * 3 + 1]] - a, worldPos[tris[i * 3 + 2]] - a);
                faceNormal[i] = mirrored ? -f : f;
            }
        }

        // Normals go through the inverse transpose so that squashed objects shade correctly.
        Matrix4x4.Invert(m, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var baseColor = mat.color;
        bool lit = !mat.unlit && normals.Length == n;
        var lighting = Runtime.Current.Service<Lighting>();
        lighting.Resolve(out var towardsLight, out var light);
        var ambient = lighting.ambient;
        bool hasColors = colors.Length == n;
        for (int i = 0; i < n; i++)
        {
            var albedo = hasColors ? baseColor * colors[i] : baseColor;
            if (lit)
            {
                var wn = Vector3.TransformNormal(normals[i], normalMatrix);
                float len = wn.Length();
                float d = len > 1e-8f ? MathF.Max(0f, Vector3.Dot(wn / len, towardsLight)) : 0f;
                albedo = new Color(
                    albedo.r * (ambient.r + light.r * d),
                    albedo.g * (ambient.g + light.g * d),
                    albedo.b * (ambient.b + light.b * d),
                    albedo.a);
            }
            litColor[i] = albedo.ToRgba32();
        }

        rebuilds++;
        cachedMesh = mesh; cachedMeshVersion = mesh.version; cachedStamp = t.changeStamp;
        cachedMaterial = mat; cachedMaterialVersion = mat.version; cachedLight = lightKey;
    }

    /// <summary>Number of cache rebuilds so far (lets tests and the bench see that a still scene reuses its vertices).</summary>
    internal int rebuilds;
}
