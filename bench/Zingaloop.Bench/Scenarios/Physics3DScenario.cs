/*
 * Times a 3D physics step with 100 bodies falling onto a floor, and the building of the render
 * list for 200 lit primitives. Run hands one list to StepBodies and then DrawMeshes, and both
 * append to it, so all measuring is over before the caller sees a figure. Each method opens its
 * own host before creating objects and disposes it on return. Allocation is read for the calling
 * thread only, so work on other threads would not show in those figures.
 */
using System.Diagnostics;
using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Bench.Scenarios;

/// <summary>3D physics and mesh drawing: bodies settling in a box, and a field of lit primitives.</summary>
[About("3D bodies settling in a box and a field of lit primitives")]
public static class Physics3DScenario
{
    public static IEnumerable<BenchFigure> Run()
    {
        var figures = new List<BenchFigure>();
        StepBodies(figures, 100);
        DrawMeshes(figures, 200);
        return figures;
    }

    static void StepBodies(List<BenchFigure> figures, int count)
    {
        using var host = new GameHost(new HostOptions { SteppedClock = true });
        var floor = new GameObject("floor");
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(30, 1, 30);
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("body" + i);
            // Ten bodies a layer, layers 1.2 apart; i / 10 is an integer division. Body 23 starts
            // at x = 3 - 4.5 = -1.5, y = 1 + 2 * 1.2 = 3.4, z = 1 * 0.3 - 1.5 = -1.2. Only y
            // depends on the layer, so body 23 starts right above body 13, and both are boxes.
            go.transform.position = new Vector3(i % 10 - 4.5f, 1f + i / 10 * 1.2f, (i * 7 % 10) * 0.3f - 1.5f);
            if (i % 2 == 0) go.AddComponent<SphereCollider>().radius = 0.4f;
            else go.AddComponent<BoxCollider>().size = new Vector3(0.8f, 0.8f, 0.8f);
            go.AddComponent<Rigidbody>();
        }
        var world = host.Runtime.Service<PhysicsWorld3D>();
        const float dt = 0.02f; // one physics step per frame
        // Ten untimed steps keep first-use costs out of the mean. The 500 timed ones then cover 10
        // s of simulated time.
        host.Run(10, dt);
        int frames = 500;
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Run(frames, dt);
        sw.Stop();
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        figures.Add(new BenchFigure($"physics3d.step.{count}bodies", sw.Elapsed.TotalMilliseconds / frames, "ms/step"));
        figures.Add(new BenchFigure($"physics3d.step.{count}bodies.alloc", (double)alloc / frames, "bytes/step"));
        figures.Add(new BenchFigure($"physics3d.bodies", world.BodyCount, "bodies"));
    }

    static void DrawMeshes(List<BenchFigure> figures, int count)
    {
        using var host = new GameHost(new HostOptions { SteppedClock = true, RenderHeadless = true });
        var camGo = new GameObject("cam") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 6, -18);
        camGo.transform.LookAt(Vector3.Zero);
        camGo.AddComponent<Camera>().orthographic = false;
        var sun = new GameObject("sun").AddComponent<Light>();
        sun.transform.rotation = QuaternionExt.Euler(50, -30, 0);
        var types = new[] { PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule };
        var spinners = new List<Transform>();
        for (int i = 0; i < count; i++)
        {
            var go = Primitives.Create(types[i % types.Length], "mesh" + i);
            // Rows of 20 along x, 1.5 apart in z: mesh 45 stands at x = -5, z = 3.
            go.transform.position = new Vector3(i % 20 - 10f, 0, i / 20 * 1.5f);
            go.GetComponent<MeshRenderer>().material.color = Color.HSVToRGB(i / (float)count, 0.6f, 0.9f);
            // Multiples of 10 leave 0 or 2 modulo 4, so only cubes and cylinders are among the 20
            // that turn.
            if (i % 10 == 0) spinners.Add(go.transform); // a tenth of them move each frame
        }
        var rs = host.Runtime.Service<RenderSystem>();
        host.Run(5);
        int frames = 300;
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        // The host is not stepped here: a timed frame is the rotations plus one Build, without
        // physics or a game frame.
        for (int f = 0; f < frames; f++)
        {
            for (int i = 0; i < spinners.Count; i++) spinners[i].Rotate(new Vector3(0, 2f, 0));
            rs.Build(1080, 1920);
        }
        sw.Stop();
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        figures.Add(new BenchFigure($"mesh.renderlist.{count}lit", sw.Elapsed.TotalMilliseconds / frames, "ms/frame"));
        figures.Add(new BenchFigure($"mesh.renderlist.{count}lit.alloc", (double)alloc / frames, "bytes/frame"));
        // Three vertices count as one triangle, taken from the last list built above.
        figures.Add(new BenchFigure($"mesh.renderlist.{count}lit.triangles", rs.LastList.VertexCount / 3, "triangles"));

        // Every mesh moving: the worst case, all vertices transformed and relit each frame.
        sw.Restart();
        // The search runs once, inside the timed span, so its cost is spread over the 100 frames.
        var all = EngineObject.FindObjectsOfType<MeshRenderer>();
        for (int f = 0; f < 100; f++)
        {
            for (int i = 0; i < all.Count; i++) all[i].transform.Rotate(new Vector3(0, 1f, 0));
            rs.Build(1080, 1920);
        }
        sw.Stop();
        figures.Add(new BenchFigure($"mesh.renderlist.{count}lit.allmoving", sw.Elapsed.TotalMilliseconds / 100, "ms/frame"));
    }
}
