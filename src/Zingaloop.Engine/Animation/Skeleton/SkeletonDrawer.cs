using System.Numerics;

namespace Zingaloop.Engine.Skeletal;

/// <summary>
/// Writes a posed skeleton's attachments, in draw order, into a render list. Shared by the world and
/// the UI skeletons: they differ only in the matrix (skeleton space to the pass's space) and the tint.
/// Consecutive parts on one texture merge into one batch, so a character with a single atlas is one draw.
/// </summary>
public static class SkeletonDrawer
{
    public static void Draw(RenderList list, Skeleton skeleton, in Matrix4x4 toPassSpace, Color tint)
    {
        if (skeleton == null) return;
        var overall = skeleton.color * tint;
        if (overall.a <= 0f) return;
        Span<Vector2> q = stackalloc Vector2[4];
        var order = skeleton.drawOrder;
        var blend = BlendMode.Alpha;
        list.SetBlend(blend);
        for (int i = 0; i < order.Count; i++)
        {
            var slot = order[i];
            var att = slot.attachment;
            if (att == null) continue;
            var c = overall * slot.color * att.color;
            if (c.a <= 0.002f) continue;
            if (slot.data.blendMode != blend) { blend = slot.data.blendMode; list.SetBlend(blend); }
            uint col = c.ToRgba32();
            switch (att)
            {
                case RegionAttachment r:
                {
                    r.ComputeWorldVertices(slot.bone, q);
                    r.GetUVs(out var a, out var b);
                    list.AddQuad(r.texture,
                        Vector3.Transform(new Vector3(q[0], 0), toPassSpace), Vector3.Transform(new Vector3(q[1], 0), toPassSpace),
                        Vector3.Transform(new Vector3(q[2], 0), toPassSpace), Vector3.Transform(new Vector3(q[3], 0), toPassSpace),
                        new Vector2(a.X, a.Y), new Vector2(b.X, a.Y), new Vector2(b.X, b.Y), new Vector2(a.X, b.Y), col);
                    break;
                }
                case MeshAttachment m:
                {
                    var tris = m.triangles;
                    var verts = m.vertices;
                    var uvs = m.textureUVs;
                    var bone = slot.bone;
                    var dst = list.Reserve(m.texture, tris.Length);
                    for (int k = 0; k < tris.Length; k++)
                    {
                        int vi = tris[k];
                        var p = bone.LocalToWorld(verts[vi]);
                        dst[k] = new Vertex(Vector3.Transform(new Vector3(p, 0), toPassSpace), uvs[vi], col);
                    }
                    break;
                }
            }
        }
        if (blend != BlendMode.Alpha) list.SetBlend(BlendMode.Alpha);
    }
}
