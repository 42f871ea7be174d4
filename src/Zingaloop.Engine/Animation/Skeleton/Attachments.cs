using System.Numerics;

namespace Zingaloop.Engine.Skeletal;

/// <summary>Something a slot can show.</summary>
public abstract class Attachment
{
    public string name { get; }
    /// <summary>Multiplied with the slot's and the skeleton's colour.</summary>
    public Color color = Color.white;

    protected Attachment(string name) { this.name = name ?? throw new ArgumentNullException(nameof(name)); }
    public override string ToString() => name;
}

/// <summary>
/// A sprite placed on a bone: offset, rotation and scale in the bone's space, size in units
/// (the sprite's own size by default). The sprite's pivot sits on the offset point.
/// </summary>
public sealed class RegionAttachment : Attachment
{
    Sprite sprite_;
    float x_, y_, rotation_, scaleX_ = 1f, scaleY_ = 1f, width_, height_;
    bool dirty = true;
    // Corners in bone space: bottom-left, bottom-right, top-right, top-left.
    readonly Vector2[] offset = new Vector2[4];
    Vector2 uvMin, uvMax;

    public RegionAttachment(string name, Sprite sprite) : base(name)
    {
        sprite_ = sprite ?? throw new ArgumentNullException(nameof(sprite));
        var s = sprite.size;
        width_ = s.X; height_ = s.Y;
    }

    public Sprite sprite { get => sprite_; set { sprite_ = value ?? throw new ArgumentNullException(nameof(value)); dirty = true; } }
    public Texture texture => sprite_.texture;
    public float x { get => x_; set { x_ = value; dirty = true; } }
    public float y { get => y_; set { y_ = value; dirty = true; } }
    public float rotation { get => rotation_; set { rotation_ = value; dirty = true; } }
    public float scaleX { get => scaleX_; set { scaleX_ = value; dirty = true; } }
    public float scaleY { get => scaleY_; set { scaleY_ = value; dirty = true; } }
    public float width { get => width_; set { width_ = value; dirty = true; } }
    public float height { get => height_; set { height_ = value; dirty = true; } }

    void Refresh()
    {
        if (!dirty) return;
        dirty = false;
        var p = sprite_.pivot;
        float w = width_ * scaleX_, h = height_ * scaleY_;
        float x0 = -p.X * w, y0 = -p.Y * h, x1 = x0 + w, y1 = y0 + h;
        float r = rotation_ * Mathf.Deg2Rad, cos = MathF.Cos(r), sin = MathF.Sin(r);
        offset[0] = Rot(x0, y0); offset[1] = Rot(x1, y0); offset[2] = Rot(x1, y1); offset[3] = Rot(x0, y1);
        uvMin = sprite_.uvMin; uvMax = sprite_.uvMax;

        Vector2 Rot(float px, float py) => new(x_ + px * cos - py * sin, y_ + px * sin + py * cos);
    }

    /// <summary>The four corners in skeleton space (bl, br, tr, tl).</summary>
    public void ComputeWorldVertices(Bone bone, Span<Vector2> corners)
    {
        Refresh();
        for (int i = 0; i < 4; i++) corners[i] = bone.LocalToWorld(offset[i]);
    }

    public void GetUVs(out Vector2 min, out Vector2 max) { Refresh(); min = uvMin; max = uvMax; }
}

/// <summary>
/// A triangle mesh on one bone: vertices in the bone's space, UVs within the sprite's region (0..1),
/// three indices per triangle. Good for squashy shapes that a quad cannot bend into.
/// </summary>
public sealed class MeshAttachment : Attachment
{
    public Sprite sprite { get; }
    public Texture texture => sprite.texture;
    public Vector2[] vertices { get; }
    public Vector2[] uvs { get; }
    public int[] triangles { get; }
    /// <summary>UVs mapped into the texture, computed once.</summary>
    internal Vector2[] textureUVs { get; }

    public MeshAttachment(string name, Sprite sprite, Vector2[] vertices, Vector2[] uvs, int[] triangles) : base(name)
    {
        this.sprite = sprite ?? throw new ArgumentNullException(nameof(sprite));
        this.vertices = vertices ?? throw new ArgumentNullException(nameof(vertices));
        this.uvs = uvs ?? throw new ArgumentNullException(nameof(uvs));
        this.triangles = triangles ?? throw new ArgumentNullException(nameof(triangles));
        if (uvs.Length != vertices.Length) throw new ArgumentException("a mesh needs one UV per vertex");
        if (triangles.Length % 3 != 0) throw new ArgumentException("mesh triangles come in threes");
        foreach (int t in triangles) if ((uint)t >= (uint)vertices.Length) throw new ArgumentException("mesh triangle index out of range");
        var a = sprite.uvMin; var b = sprite.uvMax;
        textureUVs = new Vector2[uvs.Length];
        for (int i = 0; i < uvs.Length; i++) textureUVs[i] = new Vector2(a.X + (b.X - a.X) * uvs[i].X, a.Y + (b.Y - a.Y) * uvs[i].Y);
    }

    /// <summary>A quad mesh covering a sprite split into a grid (columns x rows cells), around its pivot.</summary>
    public static MeshAttachment Grid(string name, Sprite sprite, int columns, int rows, float width = -1, float height = -1)
    {
        columns = Math.Max(1, columns); rows = Math.Max(1, rows);
        float w = width > 0 ? width : sprite.size.X, h = height > 0 ? height : sprite.size.Y;
        var verts = new Vector2[(columns + 1) * (rows + 1)];
        var uv = new Vector2[verts.Length];
        for (int r = 0; r <= rows; r++)
            for (int c = 0; c <= columns; c++)
            {
                float u = c / (float)columns, v = r / (float)rows;
                int i = r * (columns + 1) + c;
                uv[i] = new Vector2(u, v);
                verts[i] = new Vector2((u - sprite.pivot.X) * w, (v - sprite.pivot.Y) * h);
            }
        var tris = new int[columns * rows * 6];
        int k = 0;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                int i0 = r * (columns + 1) + c, i1 = i0 + 1, i2 = i0 + columns + 2, i3 = i0 + columns + 1;
                tris[k++] = i0; tris[k++] = i1; tris[k++] = i2;
                tris[k++] = i0; tris[k++] = i2; tris[k++] = i3;
            }
        return new MeshAttachment(name, sprite, verts, uv, tris);
    }
}
