/*
 * Checks the built-in primitive meshes in three ways: as bare geometry, as drawn through a camera,
 * and as physical shapes. The geometry tests read vertices, triangles and normals straight from
 * the mesh and need no host. The drawing test builds a small scene, steps a TestHost that renders
 * headless, then reads the RenderSystem's last render list, using Drawn to average the vertices of
 * one object at a time. The collision test lets physics run and looks at where a ball comes to
 * rest.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Testing;

namespace Zingaloop.Engine.Tests.Rendering;

public class MeshRenderingTests
{
    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Capsule)]
    public void Solid_primitives_are_closed_with_outward_faces_and_normals(PrimitiveType type)
    {
        var m = Primitives.Get(type);
        var v = m.vertices; var t = m.triangles;
        // A cube needs 12 triangles, so 36 indices is the least a solid may have here. The
        // multiple of 3 keeps the i + 1 and i + 2 reads below in range.
        Assert.True(t.Length >= 36 && t.Length % 3 == 0);
        // Closed: welding vertices by position, every directed edge has exactly one opposite twin.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        // Vertices at one corner may be split to carry different normals. Rounding to 4 decimals
        // gives them one key, so edges of neighbouring faces can meet.
        static Vector3 K(Vector3 p) => new(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4));
        for (int i = 0; i < t.Length; i += 3)
        {
            for (int e = 0; e < 3; e++)
            {
                // The modulo closes the triangle: e = 0, 1, 2 gives the edges 0-1, 1-2 and 2-0.
                // Direction matters, because neighbours that wind the same way run along their
                // shared edge in opposite directions.
                var key = (K(v[t[i + e]]), K(v[t[i + (e + 1) % 3]]));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
            // The cross product points to the side the winding faces. The shapes surround the
            // origin, so the triangle's centroid serves as the outward direction, and a positive
            // dot product means the two agree.
            var a = v[t[i]]; var f = Vector3.Cross(v[t[i + 1]] - a, v[t[i + 2]] - a);
            var centroid = (a + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(f, centroid) > 0f, $"{type}: triangle {i / 3} faces inwards");
        }
        foreach (var (key, count) in edges)
        {
            // A count of 2 would mean two triangles run along the edge the same way, from a
            // duplicate or a flipped face. A missing reverse edge means a hole.
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((key.Item2, key.Item1)), $"{type}: open edge {key}");
        }
        for (int i = 0; i < v.Length; i++)
            Assert.True(Vector3.Dot(m.normals[i], v[i]) > 0f, $"{type}: normal {i} points inwards");
    }

    [Fact]
    public void RecalculateNormals_matches_the_cube_faces()
    {
        var src = Primitives.Cube;
        var copy = new Mesh { vertices = src.vertices };
        copy.triangles = src.triangles;
        copy.RecalculateNormals();
        for (int i = 0; i < src.vertexCount; i++)
            Assert.True(Vector3.Distance(src.normals[i], copy.normals[i]) < 1e-4f);
        // No bounds are assigned to the copy, so the unit size has to come from its vertices.
        Assert.Equal(new Vector3(1, 1, 1), copy.bounds.size);
    }

    /// <summary>
    /// Averages the vertices that pick accepts. Brightness is r + g + b, so it runs from 0 to 3,
    /// and depth is taken after the divide by W. With no match it returns zeros instead of dividing
    /// by zero.
    /// </summary>
    static (int count, float brightness, float ndcZ) Drawn(RenderList list, Func<Vertex, bool> pick, Matrix4x4 vp)
    {
        int n = 0; float sum = 0, z = 0;
        for (int i = 0; i < list.VertexCount; i++)
        {
            var vx = list.Vertices[i];
            if (!pick(vx)) continue;
            var c = Color.FromRgba32(vx.Color);
            var clip = Vector4.Transform(new Vector4(vx.Position, 1), vp);
            n++; sum += c.r + c.g + c.b; z += clip.Z / clip.W;
        }
        return (n, n == 0 ? 0 : sum / n, n == 0 ? 0 : z / n);
    }

    [Fact]
    public void A_perspective_camera_draws_front_faces_lit_towards_the_light_in_the_depth_pass()
    {
        using var t = new TestHost(renderHeadless: true);
        var camGo = new GameObject("cam") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = false;
        var light = new GameObject("sun").AddComponent<Light>();
        light.transform.rotation = QuaternionExt.Euler(0, 90, 0); // shines along +X: lights faces looking -X
        RenderSettings.ambientLight = new Color(0.2f, 0.2f, 0.2f);

        var near = Primitives.Create(PrimitiveType.Cube, "near");
        // The camera is at z = -10, so the cube lies 8 units away and the sphere 13. The gap
        // between them lets the sign and size of a vertex's world Z tell which object it belongs
        // to.
        near.transform.position = new Vector3(0, 0, -2);
        var far = Primitives.Create(PrimitiveType.Sphere, "far");
        far.transform.position = new Vector3(0, 0, 3);
        far.GetComponent<MeshRenderer>().material.color = new Color(1, 1, 1, 0.5f);
        t.Step();

        var list = t.Runtime.Service<RenderSystem>().LastList;
        var vp = list.Passes[0].ViewProjection;
        // Cube: of six faces the camera sees one (-Z), 2 triangles; nothing of the back.
        var cube = Drawn(list, v => v.Position.Z < -1f, vp);
        // The list holds three vertices for each triangle, so one visible face gives 2 x 3 = 6.
        Assert.Equal(6, cube.count);
        var sphere = Drawn(list, v => v.Position.Z > 1f, vp);
        // The mesh's index count is what the sphere would add to the list if none of its triangles
        // were culled.
        Assert.True(sphere.count > 0 && sphere.count < Primitives.Sphere.triangles.Length, "half the sphere is culled");
        Assert.True(cube.ndcZ < sphere.ndcZ, "the nearer object has the smaller depth");
        Assert.All(new[] { cube.ndcZ, sphere.ndcZ }, z => Assert.InRange(z, -1f, 1f));

        // Opaque first, testing and writing depth; the transparent sphere after, testing only (hidden behind the cube, not hiding).
        var batches = list.Batches.Take(list.BatchCount).ToArray();
        Assert.True(batches[0].DepthTest && batches[0].DepthWrite);
        Assert.True(batches[^1].DepthTest);
        Assert.False(batches[^1].DepthWrite);
        Assert.Equal(BlendMode.Alpha, batches[^1].Blend);

        // Sphere vertices on the side facing the light (-X) are brighter than those turned away.
        var lit = Drawn(list, v => v.Position.Z > 1f && v.Position.X < -0.3f, vp);
        // Leaving out the band between -0.3 and 0.3 keeps the gradual change from lit to unlit out
        // of both averages.
        var dark = Drawn(list, v => v.Position.Z > 1f && v.Position.X > 0.3f, vp);
        Assert.True(lit.brightness > dark.brightness + 1f, $"lit {lit.brightness} vs dark {dark.brightness}");
        Assert.InRange(dark.brightness, 0.55f, 0.65f); // ambient only: 3 x 0.2

        // A still scene reuses its lit vertices; turning the light relights them.
        var r = near.GetComponent<MeshRenderer>();
        // The counter is read after the first frame has built the vertices, so the three still
        // frames must add nothing and the turned light exactly one.
        int before = r.rebuilds;
        t.Step(3);
        Assert.Equal(before, r.rebuilds);
        light.transform.rotation = QuaternionExt.Euler(0, -90, 0);
        t.Step();
        Assert.Equal(before + 1, r.rebuilds);
    }

    [Fact]
    public void A_primitive_object_collides_like_its_shape()
    {
        using var t = new TestHost();
        var ground = Primitives.Create(PrimitiveType.Plane, "ground");
        var ball = Primitives.Create(PrimitiveType.Sphere, "ball");
        ball.transform.position = new Vector3(0, 2, 0);
        ball.AddComponent<Rigidbody>();
        t.StepSeconds(2f);
        // Two seconds give the ball time to fall from 2 and settle. Its centre then rests one
        // radius, 0.5, above the plane at height 0.
        Assert.InRange(ball.transform.position.Y, 0.45f, 0.55f);
        Assert.IsType<BoxCollider>(ground.GetComponent<Collider>());
    }
}
