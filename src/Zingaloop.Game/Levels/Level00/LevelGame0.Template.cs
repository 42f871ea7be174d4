using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Characters;

namespace Zingaloop.Game.Levels;

// The template of level 0: the cat's room in the dark, a lamp hanging from the ceiling, the cat asleep
// on its cushion and a light switch glowing faintly on the wall. Each look is a pair: dark, then lit.
public sealed partial class LevelGame0
{
    public const int LevelId = 0;
    public const string Name = "LevelGame0";
    public const string Title = "Lights On";
    public const string Path = "LevelGames/" + Name;

    public static readonly Vector3 SwitchPosition = new(3.3f, -0.4f, 0f);
    public static readonly Vector3 CatPosition = new(-1.32f, -5.45f, 0f);
    public static readonly Vector3 LampPosition = new(0.9f, 6.3f, 0f);

    public static Sprite Thumbnail => ArtLv0.Thumbnail;

    public static void Register() => Resources.Register(Path, Template);

    public static readonly Prefab Template = new(Name, root =>
    {
        var lg = LevelKit.Add<LevelGame0>(root, LevelId, Title, () => Thumbnail);
        lg.soundTurnOn = new AudioClipPlus(SoundKit.LightSwitch, 1f);
        lg.animSleep = Cat.Sleep;
        lg.animAwake = Cat.Wake;
        lg.animAwakePose = Cat.Awake;

        // The room a little larger than the screen, so tall and wide windows stay covered.
        var room = Pair(lg, root.transform, "Room", Vector3.Zero, ArtLv0.RoomDark, ArtLv0.RoomLit, -50);
        room.transform.localScale = new Vector3(ArtLv0.RoomScale * 1.2f, ArtLv0.RoomScale * 1.2f, 1f);
        room.transform.localPosition = new Vector3(0, 0, 5);

        var lamp = Pair(lg, root.transform, "Lamp", LampPosition, ArtLv0.LampOff, ArtLv0.LampOn, 6);
        var glow = LevelKit.Sprite(lamp.lstObj[1].transform, "Glow", ArtLv0.Glow, new Vector3(0, -4.0f, 0), 4);
        glow.blend = BlendMode.Additive;
        glow.transform.localScale = new Vector3(1.3f, 1.4f, 1f);

        var sw = new GameObject("Light Switch");
        sw.transform.SetParent(root.transform, false);
        sw.transform.localPosition = SwitchPosition;
        sw.transform.localScale = new Vector3(1.15f, 1.15f, 1f);
        sw.layer = LevelKit.PlayLayer;
        // A generous target: the plate and a little round it.
        sw.AddComponent<BoxCollider2D>().size = new Vector2(2.3f, 3.0f);
        lg.objOC_LightSwitch = sw.AddComponent<ObjectOnclick>();
        var looks = Pair(lg, sw.transform, "Switch Look", Vector3.Zero, ArtLv0.SwitchOff, ArtLv0.SwitchOn, 8);
        LevelKit.Sprite(looks.lstObj[0].transform, "Halo", ArtLv0.SwitchHalo, new Vector3(0, 0, 0.1f), 7).blend = BlendMode.Additive;

        lg.spineCat = Cast.Place(Cat.Data, root.transform, "Cat", CatPosition, 1.75f, order: 10, idle: Cat.Sleep);

        var hand = new GameObject("Hand On Click");
        hand.transform.SetParent(root.transform, false);
        lg.handOnClick = hand.AddComponent<HandOnClick>();
        lg.handOnClick.layerObj = LevelKit.PlayMask;

        var canvas = LevelKit.GameplayCanvas(lg, root.transform);
        LevelKit.Hint(canvas.transform, "The cat can't see! Switch the light on.", fontSize: 46);
    });

    /// <summary>A dark and a lit picture under one <see cref="DisplayObjects"/>, listed on the level.</summary>
    static DisplayObjects Pair(LevelGame0 lg, Transform parent, string name, Vector3 position, Sprite dark, Sprite lit, int order)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        var d = go.AddComponent<DisplayObjects>();
        d.lstObj.Add(LevelKit.Sprite(go.transform, "Dark", dark, Vector3.Zero, order).gameObject);
        d.lstObj.Add(LevelKit.Sprite(go.transform, "Lit", lit, Vector3.Zero, order).gameObject);
        d.Active(0);
        lg.lstObj.Add(d);
        return d;
    }
}
