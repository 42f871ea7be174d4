/*
 * Builds the prefab of level 7 and hands its parts to the LevelGame7 component that runs the play.
 * The template makes the frame and mat, then one clickable sprite per tile, then the hidden puppy,
 * the child and the tap input. Tile index, click id and place in the component's lists are one
 * number, and the game logic depends on that. By StartTurns, six of the nine tiles begin turned.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Characters;

namespace Zingaloop.Game.Levels;

// The template of level 7: a framed landscape in nine tiles, seven of them turned; a puppy that jumps
// into the meadow once the picture is whole, and a child in front who watches and cheers.
public sealed partial class LevelGame7
{
    public const int LevelId = 7;
    public const string Name = "LevelGame7";
    public const string Title = "Turn the Tiles";
    public const string Path = "LevelGames/" + Name;

    /// <summary>
    /// 260 pixels make 2.6 units. The sprites are cut with ArtKit.PixelsPerUnit, so the 100 here
    /// has to agree with it or colliders and spacing no longer fit the pictures.
    /// </summary>
    public const float TileSize = ArtLv7.TilePixels / 100f, TileGap = 0.1f;
    public static readonly Vector3 PictureCentre = new(0f, -0.2f, 0f);
    public const float PictureScale = 1.0f;
    /// <summary>Quarter turns of each tile at the start, row by row from the top left: twelve taps solve it.</summary>
    public static readonly int[] StartTurns = { 1, 0, 3, 2, 0, 1, 0, 2, 3 };

    public static Sprite Thumbnail => ArtLv7.Thumbnail;

    public static void Register() => Resources.Register(Path, Template);

    public static readonly Prefab Template = new(Name, root =>
    {
        var lg = LevelKit.Add<LevelGame7>(root, LevelId, Title, () => Thumbnail);
        lg.rotateSound = new AudioClipPlus(SoundKit.Tap, 1f);
        // The copy keeps a change to one level's turns out of the shared array. A tile n turns off
        // needs 4 - n taps: 3 + 1 + 2 + 3 + 2 + 1 = 12.
        lg.startTurns = (int[])StartTurns.Clone();
        lg.pictureAction = Anim.Jump;
        lg.pictureIdle = Anim.Happy;

        LevelKit.Backdrop(root.transform, BackgroundKind.MintGradient);
        var picture = new GameObject("Picture");
        picture.transform.SetParent(root.transform, false);
        picture.transform.localPosition = PictureCentre;
        picture.transform.localScale = new Vector3(PictureScale, PictureScale, 1f);
        // Pitch is 2.7 and side 8.6, so the frame is 9.1 and the mat 8.55 wide. The tiles
        // themselves span 8.0, which leaves an even border of mat.
        float pitch = TileSize + TileGap, side = ArtLv7.Tiles * pitch + 0.5f;
        var frame = LevelKit.Sprite(picture.transform, "Frame", ArtKit.Panel(Palette.Brown), new Vector3(0, 0, 1), -10);
        frame.drawMode = SpriteDrawMode.Sliced;
        frame.size = new Vector2(side + 0.5f, side + 0.5f);
        var mat = LevelKit.Sprite(picture.transform, "Mat", ArtKit.Panel(Palette.Cream), new Vector3(0, 0, 0.5f), -9);
        mat.drawMode = SpriteDrawMode.Sliced;
        mat.size = new Vector2(side - 0.05f, side - 0.05f);

        var tiles = new GameObject("Tiles");
        tiles.transform.SetParent(picture.transform, false);
        for (int i = 0; i < ArtLv7.Tiles * ArtLv7.Tiles; i++)
        {
            int r = i / ArtLv7.Tiles, k = i % ArtLv7.Tiles;
            // The 1 is the middle row and column of three: tile 0 sits at (-2.7, 2.7), tile 4 at
            // the centre.
            var tile = LevelKit.Sprite(tiles.transform, "Tile " + i, ArtLv7.Tile(i), new Vector3((k - 1) * pitch, (1 - r) * pitch, 0), 2);
            // The tap input below looks only at PlayMask, so a tile on another layer could not be
            // tapped.
            tile.gameObject.layer = LevelKit.PlayLayer;
            tile.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(TileSize, TileSize);
            var oc = tile.gameObject.AddComponent<ObjectOnclick>();
            oc.SetID(i);
            // Awake sizes its arrays from listTrans and hooks up these click targets, so both
            // lists must be full before it runs.
            lg.listObjOnClick.Add(oc);
            lg.listTrans.Add(tile.transform);
            lg.rims.Add(LevelKit.Sprite(tile.transform, "Rim", ArtLv7.Rim, Vector3.Zero, 3).gameObject);
        }

        // The puppy on the meadow of the picture, waiting off until the tiles are solved.
        lg.pictureSpine = Cast.Place(Dog.Data, picture.transform, "Picture Puppy", new Vector3(-0.2f, -3.5f, -0.2f), 1.2f, order: 6);
        lg.pictureSpine.gameObject.SetActive(false);
        lg.watcher = Cast.Place(Child.Data, root.transform, "Child", new Vector3(-3.7f, -7.2f, -0.3f), 1.25f, order: 8);

        var hand = new GameObject("Hand On Click");
        hand.transform.SetParent(root.transform, false);
        hand.AddComponent<HandOnClick>().layerObj = LevelKit.PlayMask;

        var canvas = LevelKit.GameplayCanvas(lg, root.transform);
        LevelKit.Hint(canvas.transform, "Tap the tiles to turn the picture upright!", fontSize: 44);
    });
}
