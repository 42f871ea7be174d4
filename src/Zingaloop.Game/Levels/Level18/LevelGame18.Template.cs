/*
 * Builds the object tree of level 18 and fills in the fields that LevelGame18 and
 * LevelGame18SafeCode work with. Register files the prefab under Path; Build creates the room,
 * safe, burglar and hint on the root it is given, then BuildKeypad adds the canvas with the keys.
 * Code is both written on the note and handed to the keypad, so the two cannot drift apart. The
 * wiring must be complete before Awake runs, because Awake in both classes subscribes to the
 * objects set here. The keypad canvas is left active, and LevelGame18.Start hides it.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Characters;
using Zingaloop.Game.Content.Scenes;

namespace Zingaloop.Game.Levels;

// The template of level 18: a study with a picture, a clock and the code note on the wall, the safe on the
// rug with a burglar beside it, and the keypad on its own canvas above everything, hidden until the safe is tapped.
public sealed partial class LevelGame18
{
    public const int LevelId = 18;
    public const string Name = "LevelGame18";
    public const string Title = "Crack the Safe";
    public const string Path = "LevelGames/" + Name;
    public static Sprite Thumbnail => ArtLv18.Thumbnail;

    /// <summary>The code on the note, and the one the safe opens to.</summary>
    public const string Code = "4827";
    /// <summary>
    /// SafePos is the foot of the safe, since its body collider starts at local height 0. The
    /// sparkles are placed from it too, so moving it takes them along.
    /// </summary>
    public static readonly Vector3 SafePos = new(1.3f, -4.9f, 0), NotePos = new(-0.6f, 2.85f, 0);
    const float SafeScale = 2.1f, CodeCharacterSize = 0.085f;
    /// <summary>The keypad draws above the world and the labels over it.</summary>
    public const int KeypadOrder = WorldLabel.LabelOrder + 100;

    public static void Register() => Resources.Register(Path, Template);

    public static readonly Prefab Template = new(Name, Build);

    static void Build(GameObject root)
    {
        // The thumbnail goes in as a lambda, so the picture is not asked for until something calls
        // it.
        var lg = LevelKit.Add<LevelGame18>(root, LevelId, Title, () => Thumbnail);
        lg.correctSound = new AudioClipPlus(SoundKit.Unlock, 1f);
        lg.incorrectSound = new AudioClipPlus(SoundKit.Fail, 0.9f);

        var room = LevelKit.Sprite(root.transform, "Room", ArtLv18.Room, new Vector3(0, 0, 5), -100);
        room.transform.localScale = new Vector3(1.2f, 1.2f, 1);
        LevelKit.Sprite(root.transform, "Picture", ArtLv18.Picture, new Vector3(-2.3f, 3.5f, 1), -40);
        LevelKit.Sprite(root.transform, "Clock", ArtLv18.Clock, new Vector3(3.1f, 3.8f, 1), -40);
        LevelKit.Sprite(root.transform, "Shelf", ArtLv18.Shelf, new Vector3(2.9f, 1.0f, 1), -40).transform.localScale = new Vector3(1.2f, 1.2f, 1);
        var note = LevelKit.Sprite(root.transform, "Code Note", ArtLv18.Note, NotePos, -30);
        note.transform.localRotation = QuaternionExt.FromZ(-7f);
        // The code is written on the note itself, so it tilts and scales with the paper.
        var ink = new GameObject("Code");
        ink.transform.SetParent(note.transform, false);
        ink.transform.localPosition = new Vector3(0, -0.08f, 0);
        var written = ink.AddComponent<TextMesh>();
        written.text = Code;
        written.fontSize = 64;
        written.characterSize = CodeCharacterSize;
        written.anchor = TextAnchor.MiddleCenter;
        written.alignment = TextAlignment.Center;
        written.fontStyle = FontStyle.Bold;
        written.color = SceneUi.C(Palette.Ink);
        // One above the note's -30, so the digits draw over the paper; the room is at -100 and the
        // other wall pieces at -40.
        written.sortingOrder = -29;

        var hand = new GameObject("Hand On Click");
        hand.transform.SetParent(root.transform, false);
        var handOnClick = hand.AddComponent<HandOnClick>();
        handOnClick.layerObj = LevelKit.PlayMask;

        // The safe: a skeleton with its two tap areas (the body and the dial) and the click target.
        lg.spineSafeIron = Cast.Place(SafeIron.Data, root.transform, "Safe", SafePos, SafeScale, order: 10, idle: SafeIron.Idle);
        var safeGo = lg.spineSafeIron.gameObject;
        // The layer goes with the PlayMask given to HandOnClick above.
        safeGo.layer = LevelKit.PlayLayer;
        var body = safeGo.AddComponent<BoxCollider2D>();
        body.size = new Vector2(1.9f, 2.1f);
        // Half the height of 2.1, so the box spans 0 to 2.1 above the safe's origin.
        body.offset = new Vector2(0, 1.05f);
        lg.colliderOnClick = body;
        // The dial spans 0.7 to 1.5 in height and lies wholly inside the body box. LevelGame18
        // therefore switches both colliders together; with one left on, the safe could still be
        // tapped behind the open keypad.
        var dial = safeGo.AddComponent<CircleCollider2D>();
        dial.radius = 0.4f;
        dial.offset = new Vector2(0, 1.1f);
        lg.colliderMove = dial;
        lg.objSafeCode = safeGo.AddComponent<ObjectOnclick>();
        // Works out at (1.5, -3.0, -1). LevelGame18 fires the burst on the "open" event of the
        // door animation, and order 14 draws it over the safe (10) and the burglar (12).
        lg.goldSparkles = LevelKit.Burst(root.transform, "Gold Sparkles", ArtKit.Sparkle(96, Palette.Yellow), SafePos + new Vector3(0.2f, 1.9f, -1), 24,
            sizeMin: 0.35f, sizeMax: 0.8f, additive: true, order: 14);

        lg.robber = Cast.Place(Robber.Data, root.transform, "Robber", new Vector3(-3.0f, -4.6f, 0), 1.4f, order: 12);

        var canvas = LevelKit.GameplayCanvas(lg, root.transform);
        LevelKit.Hint(canvas.transform, "Find the code and open the safe!");

        BuildKeypad(lg, root.transform);
    }

    static void BuildKeypad(LevelGame18 lg, Transform root)
    {
        var canvas = SceneUi.OverlayCanvas("Safe Code Canvas", KeypadOrder, root);
        // This mode renders through a camera, which is not known yet; LevelGame18.Start assigns
        // worldCamera.
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.planeDistance = 9;
        lg.canvasSafecode = canvas;

        var pad = SceneUi.Panel(canvas.transform, "Keypad", new Vector2(0, -250), new Vector2(640, 880), Color.white, sprite: ArtKit.Panel(ArtLv18.Steel, 48));
        var screen = SceneUi.Panel(pad.transform, "Screen", new Vector2(0, 330), new Vector2(540, 130), SceneUi.C(new SkiaSharp.SKColor(0x1E, 0x2A, 0x2E)));
        var code = pad.gameObject.AddComponent<LevelGame18SafeCode>();
        // The label covers x -250 to 150 of the screen and the marks 150 to 250, so a long entry
        // and a mark do not overlap.
        code.txt_Input = SceneUi.Label(screen.transform, "Typed", "", 80, SceneUi.C(Palette.Lime), new Vector2(-50, 0), new Vector2(400, 120));
        // Replaces the component's own default. The pad takes at most MaxLength (6) characters and
        // has only digit keys, so a longer code or one with letters could not be entered.
        code.expectedCode = Code;
        code.numberClickSound = new AudioClipPlus(SoundKit.Tap, 0.9f);

        var marks = pad.gameObject.AddComponent<DisplayObjects>();
        // The order matters: OnClickOk shows item 0 for a right code and item 1 for a wrong one.
        foreach (var (name, sprite) in new[] { ("Right Mark", ArtKit.Check(128)), ("Wrong Mark", ArtKit.Cross(128)) })
        {
            var mark = SceneUi.Panel(screen.transform, name, new Vector2(200, 0), new Vector2(100, 100), Color.white, sprite: sprite);
            mark.type = Image.Type.Simple;
            // Both marks share one spot and start hidden; OnClickOk brings up the one that
            // applies.
            mark.gameObject.SetActive(false);
            marks.lstObj.Add(mark.gameObject);
        }
        code.disObject = marks;

        // Keys 1 to 9 in three rows, then 0 and OK; each key types the digit printed on it.
        var keyColor = SceneUi.C(Palette.Blue);
        var size = new Vector2(170, 125);
        for (int i = 0; i < 9; i++)
        {
            // Counts up from the character '1', so i = 0 gives "1" and i = 8 gives "9".
            string d = ((char)('1' + i)).ToString();
            // Column is i % 3 and row is i / 3, with y falling by 145 a row. Key 5 (i = 4) lands
            // at (0, 20) and key 9 (i = 8) at (190, -125).
            var pos = new Vector2(-190 + (i % 3) * 190, 165 - (i / 3) * 145);
            // No click handler is passed, because LevelGame18SafeCode.Awake adds one to each
            // button in the list. A key added after that would do nothing.
            code.listButton.Add(SceneUi.Button(pad.transform, "Key " + d, d, keyColor, pos, size, null, fontSize: 66));
        }
        // The fourth row is at 165 - 3 * 145 = -270. The width of 360 is two keys plus the gap of
        // 20, so centring on -95 fills the first two columns and leaves the third to OK.
        code.listButton.Add(SceneUi.Button(pad.transform, "Key 0", "0", keyColor, new Vector2(-95, -270), new Vector2(360, 125), null, fontSize: 66));
        // Matched to listButton by index, so 0 comes last, as its key was added last. Reordering
        // one without the other makes keys type the wrong digit.
        code.keyDigits = "1234567890";
        code.okBtn = SceneUi.Button(pad.transform, "OK", "OK", SceneUi.C(Palette.Green), new Vector2(190, -270), size, null, fontSize: 60);
        lg.safeCode = code;
    }
}
