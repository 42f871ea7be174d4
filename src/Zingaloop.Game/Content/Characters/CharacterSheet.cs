using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Showcase.ShowcaseKit;

namespace Zingaloop.Game.Content.Characters;

/// <summary>
/// "--scene Characters": every catalogue character in a row, one column per animation, all playing at
/// once, so a new character or a broken animation is seen at a glance. Characters with several skins
/// wear a different one in each column.
/// </summary>
public static class CharacterSheet
{
    public const string Name = "Characters";

    public static void Register() => SceneManager.Register(Name, Build);

    const float Top = 8.3f, Left = -5.0f, LabelW = 1.45f;

    static void Build(Scene scene)
    {
        var cam = MainCamera(C(Palette.Cream));
        Backdrop(CameraCanvas(cam, "Backdrop Canvas", -100).transform, BackgroundKind.SkyGradient);
        var title = WorldText("Characters", new Vector3(0, 9.1f, 0), 5f, White, bold: true);
        title.sortingOrder = -19;

        var cast = CharacterCatalog.All.ToList();
        int columns = cast.Max(c => c.animations.Length);
        float cellW = (-Left * 2 - LabelW) / columns, rowH = (Top + 9.3f) / cast.Count;
        for (int col = 0; col < columns; col++)
        {
            string head = col < Anim.Standard.Length ? Anim.Standard[col] : "";
            var t = WorldText(head, new Vector3(Left + LabelW + cellW * (col + 0.5f), Top + 0.3f, 0), 2.4f, White, bold: true);
            t.sortingOrder = -19;
        }
        for (int row = 0; row < cast.Count; row++)
        {
            var (name, data, animations) = cast[row];
            float floor = Top - rowH * (row + 1) + rowH * 0.1f;
            var band = WorldSprite("Band " + name, ArtKit.Panel(row % 2 == 0 ? Palette.White : Palette.Cream), new Vector3(0, floor + rowH * 0.4f, 0), -20);
            band.drawMode = SpriteDrawMode.Sliced;
            band.size = new Vector2(-Left * 2 + 0.2f, rowH * 0.98f);
            WorldText(name, new Vector3(Left + 0.3f, floor + rowH * 0.4f, 0), 2.2f, Ink, TextAnchor.MiddleLeft, bold: true).sortingOrder = -19;

            var size = Measure(data);
            float scale = Math.Min(rowH * 0.8f / size.Y, cellW * 0.92f / size.X);
            var skins = data.skins.Select(s => s.name).ToList();
            for (int col = 0; col < animations.Length; col++)
            {
                var sa = new GameObject(name + " " + animations[col]).AddComponent<SkeletonAnimation>();
                if (skins.Count > 0) sa.initialSkinName = skins[col % skins.Count];
                sa.skeletonData = data;
                sa.AnimationName = animations[col];
                sa.transform.position = new Vector3(Left + LabelW + cellW * (col + 0.5f), floor, 0);
                sa.transform.localScale = new Vector3(scale, scale, 1);
                sa.sortingOrder = row;
                // Non-standard columns say what they play.
                if (Array.IndexOf(Anim.Standard, animations[col]) != col)
                    WorldText(animations[col], new Vector3(sa.transform.position.X, floor - rowH * 0.04f, 0), 1.6f, Muted, TextAnchor.UpperCenter).sortingOrder = 40;
            }
        }
    }

    /// <summary>Width and height above the feet of the setup pose.</summary>
    static Vector2 Measure(SkeletonData data)
    {
        var sk = new Skeleton(data);
        sk.SetToSetupPose();
        sk.UpdateWorldTransform();
        return sk.GetBounds(out var r) ? new Vector2(Math.Max(0.5f, r.width), Math.Max(0.5f, r.yMax)) : new Vector2(2, 2);
    }
}
