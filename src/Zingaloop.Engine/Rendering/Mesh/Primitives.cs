/*
 * Computes the engine's stock shapes and assembles ready-made objects from them. Create asks Get
 * for a mesh, Get reads a lazy field, and the first read runs the matching Build method; later
 * reads return the same instance. Each build fills a fresh Builder, adding vertices before the
 * triangles that index them, and ends in Builder.Build, which turns the lists into a Mesh. Winding
 * is settled in two ways: Tri turns a triangle away from an interior point, while Face relies on
 * the axes it is given.
 */
using System.Numerics;

namespace Zingaloop.Engine;

/// <summary>
/// Create uses the member names as default object and material names, so renaming a member renames
/// those too.
/// </summary>
public enum PrimitiveType { Sphere, Capsule, Cylinder, Cube, Plane, Quad }

/// <summary>
/// Shared primitive meshes (built once, shared by every renderer: treat them as read-only) and a
/// helper that builds a whole primitive object. Sizes: cube 1, sphere diameter 1, cylinder and capsule
/// 2 tall and 1 wide, plane 10 x 10 facing +Y, quad 1 x 1 facing -Z (towards a default camera).
/// </summary>
public static class Primitives
{
    /// <summary>
    /// Lazy runs each builder once, on first read, even if several threads ask together.
    /// </summary>
    static readonly Lazy<Mesh> cube = new(BuildCube), sphere = new(() => BuildSphere(24, 16)),
        cylinder = new(() => BuildCylinder(24)), capsule = new(() => BuildCapsule(24, 16)),
        plane = new(() => BuildPlane(10)), quad = new(BuildQuad);

    public static Mesh Cube => cube.Value;
    public static Mesh Sphere => sphere.Value;
    public static Mesh Cylinder => cylinder.Value;
    public static Mesh Capsule => capsule.Value;
    public static Mesh Plane => plane.Value;
    public static Mesh Quad => quad.Value;

    /// <summary>
    /// Values outside the enum fall through to the cube; the default case in Create adds a box
    /// collider to match.
    /// </summary>
    public static Mesh Get(PrimitiveType type) => type switch
    {
        PrimitiveType.Sphere => Sphere,
        PrimitiveType.Capsule => Capsule,
        PrimitiveType.Cylinder => Cylinder,
        PrimitiveType.Plane => Plane,
        PrimitiveType.Quad => Quad,
        _ => Cube,
    };

    /// <summary>An object with the primitive's mesh, a white lit material and a matching collider.</summary>
    public static GameObject Create(PrimitiveType type, string name = null, Transform parent = null, Material material = null)
    {
        var go = new GameObject(name ?? type.ToString(), false, parent);
        go.AddComponent<MeshFilter>().sharedMesh = Get(type);
        // Without a material the object gets its own, so tinting it leaves others alone; one
        // passed in is shared with whatever else uses it.
        go.AddComponent<MeshRenderer>().material = material ?? new Material(Color.white, type.ToString());
        switch (type)
        {
            case PrimitiveType.Sphere: go.AddComponent<SphereCollider>(); break;
            case PrimitiveType.Capsule:
            case PrimitiveType.Cylinder: go.AddComponent<CapsuleCollider>(); break;
            case PrimitiveType.Plane:
            {
                var b = go.AddComponent<BoxCollider>();
                // The box is 0.02 thick and its centre sits 0.01 down, so its top lies at y = 0,
                // level with the drawn plane.
                b.size = new Vector3(10f, 0.02f, 10f);
                b.center = new Vector3(0f, -0.01f, 0f);
                break;
            }
            case PrimitiveType.Quad: go.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 0.02f); break;
            default: go.AddComponent<BoxCollider>(); break;
        }
        return go;
    }

    /// <summary>
    /// A hoop (torus) lying in the XZ plane round the Y axis: <paramref name="radius"/> to the middle of
    /// the tube, <paramref name="thickness"/> the tube's radius; the same measures as a <see cref="HoopCollider"/>.
    /// A new mesh on each call: build it once per look and share it.
    /// </summary>
    public static Mesh Hoop(float radius = 0.5f, float thickness = 0.05f, int segments = 32, int sides = 12)
    {
        // Fewer than three steps either way cannot enclose a volume; the upper limits cap the mesh
        // at 257 * 65 = 16705 vertices.
        segments = Math.Clamp(segments, 3, 256);
        sides = Math.Clamp(sides, 3, 64);
        radius = MathF.Abs(radius); thickness = MathF.Abs(thickness);
        var b = new Builder();
        // Running to i == segments repeats the first cross-section with u = 1 instead of 0, so the
        // texture does not run backwards across the last stretch; the j loop does the same round
        // the tube.
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.PI * 2f;
            var outward = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            for (int j = 0; j <= sides; j++)
            {
                float phi = j / (float)sides * MathF.PI * 2f;
                var n = outward * MathF.Cos(phi) + Vector3.UnitY * MathF.Sin(phi);
                b.Add(outward * radius + n * thickness, n, new Vector2(i / (float)segments, j / (float)sides));
            }
        }
        // A hoop is not convex round its own centre: faces on the inner side look towards the
        // axis, so each stretch gives Tri its own reference point.
        for (int i = 0; i < segments; i++)
        {
            float mid = (i + 0.5f) / segments * MathF.PI * 2f;
            // The tube's centre line is inside every face of this stretch.
            var inside = new Vector3(MathF.Cos(mid), 0f, MathF.Sin(mid)) * radius;
            for (int j = 0; j < sides; j++)
            {
                // r is the same corner as q on the next cross-section: with 12 sides, i = 1 and j
                // = 2 give q = 15 and r = 28.
                int q = i * (sides + 1) + j, r = q + sides + 1;
                b.Tri(q, r, r + 1, inside);
                b.Tri(q, r + 1, q + 1, inside);
            }
        }
        return b.Build("Hoop");
    }

    // ---- builders ----------------------------------------------------------------------------

    sealed class Builder
    {
        public readonly List<Vector3> v = new(), n = new();
        public readonly List<Vector2> uv = new();
        public readonly List<int> t = new();

        /// <summary>
        /// Keeps the three lists equally long; MeshRenderer skips lighting or texture coordinates
        /// when the counts differ.
        /// </summary>
        public int Add(Vector3 p, Vector3 normal, Vector2 tex) { v.Add(p); n.Add(normal); uv.Add(tex); return v.Count - 1; }

        /// <summary>Adds the triangle facing away from <paramref name="inside"/> (all shapes here are convex around it); slivers are dropped.</summary>
        public void Tri(int a, int b, int c, Vector3 inside)
        {
            var f = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            // The length of f is twice the triangle's area. At a sphere's pole a whole ring shares
            // one point, so one triangle of each cell there has no area and ends here.
            if (f.LengthSquared() < 1e-14f) return;
            var centroid = (v[a] + v[b] + v[c]) / 3f;
            // Swapping b and c reverses f, so callers may pass the corners in either order.
            if (Vector3.Dot(f, centroid - inside) < 0) (b, c) = (c, b);
            t.Add(a); t.Add(b); t.Add(c);
        }

        /// <summary>A flat face: <paramref name="right"/> and <paramref name="up"/> as seen from outside, so cross(right, up) = -normal.</summary>
        public void Face(Vector3 centre, Vector3 right, Vector3 up, Vector3 normal, int divisions = 1)
        {
            // divisions must be at least 1, as the grid coordinates are divided by it; k is the
            // number of vertices in a row.
            int first = v.Count, k = divisions + 1;
            for (int y = 0; y <= divisions; y++)
                for (int x = 0; x <= divisions; x++)
                {
                    float s = x / (float)divisions, r = y / (float)divisions;
                    Add(centre + right * (s - 0.5f) + up * (r - 0.5f), normal, new Vector2(s, r));
                }
            for (int y = 0; y < divisions; y++)
                for (int x = 0; x < divisions; x++)
                {
                    // With divisions = 1 and first = 0 the triangles are 0-2-3 and 0-3-1, whose
                    // cross products point along cross(up, right), the outward side. Tri could not
                    // settle this for the quad and plane: they pass through the origin, so its
                    // side test would give zero.
                    int i00 = first + y * k + x, i10 = i00 + 1, i01 = i00 + k, i11 = i01 + 1;
                    t.Add(i00); t.Add(i01); t.Add(i11);
                    t.Add(i00); t.Add(i11); t.Add(i10);
                }
        }

        public Mesh Build(string name)
        {
            // Vertices go first: the triangles setter checks each index against them and ignores
            // the whole list if one is out of range. Setting them also computes the bounds.
            var m = new Mesh(name) { vertices = v.ToArray() };
            m.normals = n.ToArray();
            m.uv = uv.ToArray();
            m.triangles = t.ToArray();
            return m;
        }
    }

    static Mesh BuildCube()
    {
        var b = new Builder();
        Vector3 X = Vector3.UnitX, Y = Vector3.UnitY, Z = Vector3.UnitZ;
        // Each face adds its own four vertices, 24 in all, so normals are not shared across edges
        // and the edges stay hard.
        b.Face(-Z * 0.5f, X, Y, -Z);
        b.Face(Z * 0.5f, -X, Y, Z);
        b.Face(X * 0.5f, Z, Y, X);
        b.Face(-X * 0.5f, -Z, Y, -X);
        b.Face(Y * 0.5f, X, Z, Y);
        b.Face(-Y * 0.5f, X, -Z, -Y);
        return b.Build("Cube");
    }

    static Mesh BuildQuad()
    {
        var b = new Builder();
        b.Face(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ);
        return b.Build("Quad");
    }

    static Mesh BuildPlane(int divisions)
    {
        var b = new Builder();
        b.Face(Vector3.Zero, Vector3.UnitX * 10f, Vector3.UnitZ * 10f, Vector3.UnitY, divisions);
        return b.Build("Plane");
    }

    /// <summary>Latitude rings from the top; <paramref name="offsetFor"/> lifts a ring (the capsule's two halves).</summary>
    static void LatLong(Builder b, int lon, List<(float theta, float offset)> rings)
    {
        int first = b.v.Count;
        for (int j = 0; j < rings.Count; j++)
        {
            var (theta, off) = rings[j];
            for (int i = 0; i <= lon; i++)
            {
                float phi = i / (float)lon * MathF.PI * 2f;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                // The offset moves the position but not the normal, so a lifted ring is still
                // shaded as part of its sphere. v falls from 1 to 0 by ring number, not by height,
                // and needs at least two rings.
                b.Add(n * 0.5f + new Vector3(0, off, 0), n, new Vector2(i / (float)lon, 1f - j / (float)(rings.Count - 1)));
            }
        }
        for (int j = 0; j + 1 < rings.Count; j++)
            for (int i = 0; i < lon; i++)
            {
                int a = first + j * (lon + 1) + i, c = a + lon + 1;
                b.Tri(a, a + 1, c + 1, Vector3.Zero);
                b.Tri(a, c + 1, c, Vector3.Zero);
            }
    }

    static Mesh BuildSphere(int lon, int lat)
    {
        var b = new Builder();
        var rings = new List<(float, float)>();
        for (int j = 0; j <= lat; j++) rings.Add((j / (float)lat * MathF.PI, 0f));
        LatLong(b, lon, rings);
        return b.Build("Sphere");
    }

    static Mesh BuildCapsule(int lon, int lat)
    {
        var b = new Builder();
        var rings = new List<(float, float)>();
        int half = lat / 2;
        // Ring half is added twice, at offsets 0.5 and -0.5, and the cells between the two copies
        // form the straight wall. With an even lat it lies on the equator, where the normals are
        // level.
        for (int j = 0; j <= half; j++) rings.Add((j / (float)lat * MathF.PI, 0.5f));
        for (int j = half; j <= lat; j++) rings.Add((j / (float)lat * MathF.PI, -0.5f));
        LatLong(b, lon, rings);
        return b.Build("Capsule");
    }

    static Mesh BuildCylinder(int segments)
    {
        var b = new Builder();
        int side = b.v.Count;
        for (int i = 0; i <= segments; i++)
        {
            float phi = i / (float)segments * MathF.PI * 2f;
            var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            b.Add(n * 0.5f + Vector3.UnitY, n, new Vector2(i / (float)segments, 1f));
            b.Add(n * 0.5f - Vector3.UnitY, n, new Vector2(i / (float)segments, 0f));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = side + i * 2;
            b.Tri(a, a + 2, a + 3, Vector3.Zero);
            b.Tri(a, a + 3, a + 1, Vector3.Zero);
        }
        foreach (float y in new[] { 1f, -1f })
        {
            // The caps get their own vertices with vertical normals; sharing the side's would
            // round off the rim's shading.
            var normal = new Vector3(0, y, 0);
            int centre = b.Add(normal, normal, new Vector2(0.5f, 0.5f));
            int ring = b.v.Count;
            for (int i = 0; i < segments; i++)
            {
                float phi = i / (float)segments * MathF.PI * 2f;
                b.Add(new Vector3(MathF.Cos(phi) * 0.5f, y, MathF.Sin(phi) * 0.5f), normal, new Vector2(0.5f + MathF.Cos(phi) * 0.5f, 0.5f + MathF.Sin(phi) * 0.5f));
            }
            // The modulo closes the ring on its first vertex; the cap's texture is laid flat, so
            // it needs no repeated seam vertex as the side does.
            for (int i = 0; i < segments; i++) b.Tri(centre, ring + i, ring + (i + 1) % segments, Vector3.Zero);
        }
        return b.Build("Cylinder");
    }
}
