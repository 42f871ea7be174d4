/*
 * Builds two inspection scenes, one for the characters and one for the props. Build splits the
 * catalogue into blocks of rows and hands each character to Row, which scales it by the size
 * Measure finds and spawns one animated copy per animation. BuildProps flows the props from left
 * to right, wraps them into rows, and passes the space below to Together. Sorting orders hold the
 * layers apart: bands and headings are negative, and the figures and props start at zero or above.
 */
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
    public const string Name = "Characters", PropsName = "Props";

    /// <summary>The character sheet and the props sheet ("--scene Props").</summary>
    public static void Register()
    {
        SceneManager.Register(Name, Build);
        SceneManager.Register(PropsName, BuildProps);
    }

    /// <summary>
    /// Left doubles as the right limit of the props sheet, where -Left is 5. LabelW is taken out of
    /// BlockW, so the animation columns share the remaining 8.55 units.
    /// </summary>
    const float Top = 8.3f, Left = -5.0f, BlockW = 10f, LabelW = 1.45f;

    static void Build(Scene scene)
    {
        var cam = MainCamera(C(Palette.Cream));
        Backdrop(CameraCanvas(cam, "Backdrop Canvas", -100).transform, BackgroundKind.SkyGradient);
        var title = WorldText("Characters", new Vector3(0, 9.1f, 0), 5f, White, bold: true);
        title.sortingOrder = -19;

        // Copied once, because the count, the widest row and the indexing below would each run the
        // iterator again.
        var cast = CharacterCatalog.All.ToList();
        // A wide window gets the rows in several blocks side by side, so the characters stay big.
        float visibleW = 19.2f * Screen.width / Math.Max(1, Screen.height);
        // The view is 19.2 units high, so a 1080x1920 window shows 10.8 units and gets one block,
        // and 1920x1080 shows about 34 and gets three. The 0.4 is the gap between blocks.
        int blocks = Math.Clamp((int)(visibleW / (BlockW + 0.4f)), 1, 3);
        // Rounds up so that no character is left over: 25 characters in three blocks give 9 rows,
        // with 7 in the last block.
        int perBlock = (cast.Count + blocks - 1) / blocks;
        // The longest animation list sets the column count for the whole sheet; shorter rows leave
        // their last cells empty.
        int columns = cast.Max(c => c.animations.Length);
        float cellW = (BlockW - LabelW) / columns, rowH = (Top + 9.3f) / perBlock;
        for (int blk = 0; blk < blocks; blk++)
        {
            // Centres the blocks on x = 0. Three blocks start at -15.4, -5 and 5.4; a single one
            // starts at -5.
            float left = (blk - (blocks - 1) / 2f) * (BlockW + 0.4f) - BlockW / 2;
            for (int col = 0; col < columns; col++)
            {
                string head = col < Anim.Standard.Length ? Anim.Standard[col] : "";
                WorldText(head, new Vector3(left + LabelW + cellW * (col + 0.5f), Top + 0.3f, 0), 2.4f, White, bold: true).sortingOrder = -19;
            }
            // The second condition ends the last block early when it isn't full.
            for (int r = 0; r < perBlock && blk * perBlock + r < cast.Count; r++)
                Row(cast[blk * perBlock + r], r, left, cellW, rowH);
        }
    }

    static void Row((string name, SkeletonData data, string[] animations) c, int row, float left, float cellW, float rowH)
    {
        var (name, data, animations) = c;
        // The feet stand a tenth of a row above the row's lower edge. With rowH = 2.2, row 0 has
        // its floor at 8.3 - 2.2 + 0.22 = 6.32.
        float floor = Top - rowH * (row + 1) + rowH * 0.1f;
        var band = WorldSprite("Band " + name, ArtKit.Panel(row % 2 == 0 ? Palette.White : Palette.Cream), new Vector3(left + BlockW / 2, floor + rowH * 0.4f, 0), -20);
        band.drawMode = SpriteDrawMode.Sliced;
        band.size = new Vector2(BlockW + 0.2f, rowH * 0.98f);
        WorldText(name, new Vector3(left + 0.3f, floor + rowH * 0.4f, 0), 2.2f, Ink, TextAnchor.MiddleLeft, bold: true).sortingOrder = -19;

        var size = Measure(data);
        // The tighter of the two limits wins, so the setup pose fits the cell in both directions.
        // A pose that stretches further during an animation can still reach outside it.
        float scale = Math.Min(rowH * 0.8f / size.Y, cellW * 0.92f / size.X);
        var skins = data.skins.Select(s => s.name).ToList();
        for (int col = 0; col < animations.Length; col++)
        {
            var sa = new GameObject(name + " " + animations[col]).AddComponent<SkeletonAnimation>();
            // Skins repeat when there are more columns than skins: with three, column 3 wears the
            // first again.
            if (skins.Count > 0) sa.initialSkinName = skins[col % skins.Count];
            sa.skeletonData = data;
            sa.AnimationName = animations[col];
            sa.transform.position = new Vector3(left + LabelW + cellW * (col + 0.5f), floor, 0);
            sa.transform.localScale = new Vector3(scale, scale, 1);
            sa.sortingOrder = row;
            // Non-standard columns say what they play.
            if (Array.IndexOf(Anim.Standard, animations[col]) != col)
                WorldText(animations[col], new Vector3(sa.transform.position.X, floor - rowH * 0.04f, 0), 1.6f, Muted, TextAnchor.UpperCenter).sortingOrder = 40;
        }
    }

    /// <summary>Every prop at its own scale, in rows, each with its name under it.</summary>
    static void BuildProps(Scene scene)
    {
        var cam = MainCamera(C(Palette.Cream));
        Backdrop(CameraCanvas(cam, "Backdrop Canvas", -100).transform, BackgroundKind.MintGradient);
        WorldText("Props", new Vector3(0, 9.1f, 0), 5f, White, bold: true).sortingOrder = -19;
        // Here floor is the upper edge of the current row, and props hang down from it; rowH
        // collects the tallest prop so far.
        float x = Left, floor = Top, rowH = 0;
        var props = Props.All.ToList();
        const float gap = 0.3f, scale = 0.8f;
        foreach (var (_, name, sprite) in props)
        {
            float w = sprite.rect.width / sprite.pixelsPerUnit * scale, h = sprite.rect.height / sprite.pixelsPerUnit * scale;
            // Wraps before a prop would cross the right limit, dropping by the tallest prop plus
            // 0.55 for the name under it.
            if (x + w > -Left) { x = Left; floor -= rowH + 0.55f; rowH = 0; }
            rowH = Math.Max(rowH, h);
            // Turns the corner of the cell into the sprite's pivot position, so that props with
            // different pivots still line up along their upper edges. A pivot Y of 0 puts the
            // position at floor - h.
            var pos = new Vector3(x + w * sprite.pivot.X, floor - h * (1 - sprite.pivot.Y), 0);
            WorldSprite(name, sprite, pos, 10, scale);
            WorldText(name, new Vector3(x + w / 2, floor - h - 0.08f, 0), 1.7f, Ink, TextAnchor.UpperCenter).sortingOrder = 20;
            x += w + gap;
        }
        Together(floor - rowH - 1.0f);
    }

    /// <summary>Props used together the way levels layer them: a baby in the cradle, a teddy in the claw machine, a ball in the hoop.</summary>
    static void Together(float top)
    {
        const float s = 0.7f;
        float floor = top - 5.2f * s;
        WorldText("together", new Vector3(Left, top + 0.25f, 0), 2.2f, White, TextAnchor.MiddleLeft, bold: true).sortingOrder = 20;

        var machine = new Vector3(-3.2f, floor, 0);
        WorldSprite("Machine", Props.ClawMachine, machine, 10, s);
        var teddy = SkeletonAnimation.Spawn(Bear.Data, Anim.Idle, true, null, "bear");
        // Follows the order used in Row: skin name, then data, then animation name. The last two
        // are set again after the skin name although Spawn already received them.
        teddy.initialSkinName = "teddy";
        teddy.skeletonData = Bear.Data;
        teddy.AnimationName = Anim.Idle;
        teddy.transform.position = machine + new Vector3(-0.35f, 1.5f * s, 0);
        teddy.transform.localScale = new Vector3(0.35f, 0.35f, 1);
        teddy.sortingOrder = 11;
        WorldSprite("Claw", Props.ClawOpen, machine + new Vector3(-0.3f, 4.3f * s, 0), 12, s);
        WorldSprite("Glass", Props.ClawGlass, machine, 13, s);

        var cradle = new Vector3(0.2f, floor + 0.3f, 0);
        // The baby lies between the two halves of the cradle, at orders 10, 11 and 12. The teddy
        // between machine and glass, and the ball between the ring halves, are sandwiched the same
        // way.
        WorldSprite("Cradle Back", Props.CradleBack, cradle, 10, s);
        var baby = SkeletonAnimation.Spawn(Baby.Data, Baby.Sleep, true, null, "baby");
        baby.transform.position = cradle + new Vector3(0, 0.45f, 0);
        baby.transform.localScale = new Vector3(0.55f, 0.55f, 1);
        baby.sortingOrder = 11;
        WorldSprite("Cradle Front", Props.CradleFront, cradle, 12, s);
        var radio = SkeletonAnimation.Spawn(Radio.Data, Radio.On, true, null, "radio");
        radio.transform.position = cradle + new Vector3(1.6f, 0, 0);
        radio.transform.localScale = new Vector3(0.6f, 0.6f, 1);
        radio.sortingOrder = 10;

        var board = new Vector3(3.6f, floor + 2.6f, 0);
        WorldSprite("Board", Props.HoopBoard, board, 10, s);
        var rim = board + new Vector3(0, -0.62f, 0);
        WorldSprite("Ring Back", Props.HoopRingBack, rim, 11, s);
        WorldSprite("Ball", Props.Ball, rim + new Vector3(0.05f, 0.02f, 0), 12, s);
        WorldSprite("Ring Front", Props.HoopRingFront, rim, 13, s);
    }

    /// <summary>Width and height above the feet of the setup pose.</summary>
    static Vector2 Measure(SkeletonData data)
    {
        var sk = new Skeleton(data);
        // The pose has to be set and the world transforms updated before the bounds mean anything.
        sk.SetToSetupPose();
        sk.UpdateWorldTransform();
        // Height is yMax rather than the full extent, because Row puts the origin on the floor.
        // The 0.5 minimum keeps Row's divisions from giving a huge scale, and 2x2 stands in when
        // there are no bounds.
        return sk.GetBounds(out var r) ? new Vector2(Math.Max(0.5f, r.width), Math.Max(0.5f, r.yMax)) : new Vector2(2, 2);
    }
}
