/*
 * Builds the object tree of level 5 and wires it to the LevelGame5 component on the root. Register
 * files the template under Path; building it adds the component first, then fills its fields as
 * the TV, socket, plug, remote and input helpers are made. LevelGame5.Awake subscribes to objPack
 * and objOnClick, so both must be set by the time it runs. Layers separate the roles: the plug and
 * the remote's button are on the play layer, the socket on its own.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Characters;

namespace Zingaloop.Game.Levels;

// The template of level 5: a living room with the dark TV on the floor, its cable running to a plug
// that lies on the floor below an empty wall socket, the remote on the rug and a child waiting.
public sealed partial class LevelGame5
{
    public const int LevelId = 5;
    public const string Name = "LevelGame5";
    public const string Title = "Plug In the TV";
    public const string Path = "LevelGames/" + Name;

    /// <summary>Layer of the socket (the drop target); the plug and the remote sit on the play layer.</summary>
    public const int SocketLayer = 9;

    public static readonly Vector3 TvAt = new(-1.0f, -2.2f, 0);
    public const float TvScale = 1.3f;
    /// <summary>
    /// The socket picture is 2.1 units tall, so its lower edge is at -0.5 - 1.05 = -1.55, just
    /// above the floor line at -1.8.
    /// </summary>
    public static readonly Vector3 SocketAt = new(3.7f, -0.5f, 0);
    public static readonly Vector3 PlugHome = new(2.6f, -3.7f, 0);
    public static readonly Vector3 RemoteAt = new(0.2f, -5.0f, 0);
    /// <summary>The button's place on the remote (its local position).</summary>
    public static readonly Vector3 ButtonLocal = new(0, 0.6f, -0.1f);

    public static void Register() => Resources.Register(Path, Template);

    public static Sprite Thumbnail => ArtLv5.Thumbnail;

    public static readonly Prefab Template = new(Name, root =>
    {
        var lg = LevelKit.Add<LevelGame5>(root, LevelId, Title, () => Thumbnail);
        lg.soundPlug = new AudioClipPlus(SoundKit.Plug, 1f);
        lg.soundRemote = new AudioClipPlus(SoundKit.Click, 1f);

        var room = LevelKit.Sprite(root.transform, "Room", ArtLv5.Room, new Vector3(0, 0, 5), -100);
        // A touch wider than the play area, so a window a little wider than it shows no bare edge.
        room.transform.localScale = new Vector3(1.08f, 1f, 1f);

        lg.spineTV = Cast.Place(Television.Data, root.transform, "TV", TvAt, TvScale, 5, idle: Television.Off);
        var tv = lg.spineTV.Anim;
        lg.soundEvent = tv.gameObject.AddComponent<SpineSoundEvent>();
        // Sounds are matched by event name: LevelGame5.OnTvEvent passes the TV's animation events
        // to this component until the win callback sets isWinDelay.
        lg.soundEvent.lstEventSound.Add(new EventSound { nameEvent = Television.PowerEvent, audioClip = new AudioClipPlus(SoundKit.TvOn, 1f) });
        lg.soundEvent.lstEventSound.Add(new EventSound { nameEvent = Television.BoingEvent, audioClip = new AudioClipPlus(SoundKit.Pop, 0.6f) });

        var socket = LevelKit.Sprite(root.transform, "Socket", ArtLv5.Socket, SocketAt, 2);
        socket.gameObject.layer = SocketLayer;
        var socketBox = socket.gameObject.AddComponent<BoxCollider2D>();
        socketBox.size = new Vector2(1.3f, 1.5f);
        socketBox.isTrigger = true;
        lg.objPack = socket.gameObject.AddComponent<ObjectPack>();
        var target = new GameObject("Pack Target");
        target.transform.SetParent(socket.transform, false);
        target.transform.localPosition = new Vector3(0, 0.05f, 0);
        // SeatPlug moves the plug to this point's x and y but keeps the plug's own z.
        lg.packTarget = target.transform;

        // The plug: body and prongs; its kinematic body is the cable's end.
        var plug = LevelKit.Sprite(root.transform, "Plug", ArtLv5.Plug, PlugHome, 12);
        plug.gameObject.layer = LevelKit.PlayLayer;
        lg.rgBoneEnd = plug.gameObject.AddComponent<Rigidbody2D>();
        // A kinematic body is not pulled down by gravity, so the plug stays where it is put;
        // OnPlugIn later makes it static.
        lg.rgBoneEnd.bodyType = RigidbodyType2D.Kinematic;
        plug.gameObject.AddComponent<CircleCollider2D>().radius = 0.6f;
        lg.objMove = plug.gameObject.AddComponent<ObjectMove>();
        lg.objMove.objRender = plug.gameObject;
        var prongs = LevelKit.Sprite(plug.transform, "Prongs", ArtLv5.Prongs, new Vector3(0, 0.4f, 0.1f), 11);
        // As a child of the plug the prongs move with it, and they draw one order below the body,
        // which covers their foot. SeatPlug switches this object off once the plug is in.
        lg.objPlug = prongs.gameObject;

        var cableGo = new GameObject("Cable");
        cableGo.transform.SetParent(root.transform, false);
        var line = cableGo.AddComponent<LineRenderer>();
        line.startWidth = line.endWidth = 0.14f;
        line.startColor = line.endColor = new Color(0.2f, 0.18f, 0.25f, 1f);
        line.numCapVertices = 4;
        // Order 4 draws the cable over the socket (2) and under the plug (12), which hides its
        // end.
        line.sortingOrder = 4;
        var back = new GameObject("Cable Start");
        back.transform.SetParent(tv.transform, false);
        back.transform.localPosition = new Vector3(1.6f, 1.2f, 0);
        var cable = cableGo.AddComponent<CableLv5>();
        cable.line = line;
        cable.from = back.transform;
        cable.to = plug.transform;

        // The remote, and its button that goes down while pressed.
        var remote = LevelKit.Sprite(root.transform, "Remote", ArtLv5.Remote, RemoteAt, 8);
        remote.transform.localRotation = QuaternionExt.Euler(0, 0, -12);
        remote.transform.localScale = new Vector3(0.85f, 0.85f, 1);
        var button = LevelKit.Sprite(remote.transform, "Remote Button", ArtLv5.RemoteButton, ButtonLocal, 9);
        button.gameObject.layer = LevelKit.PlayLayer;
        var buttonCol = button.gameObject.AddComponent<CircleCollider2D>();
        // Wider than the painted disc, whose radius is 0.44, so a press slightly off it still
        // counts. The remote's 0.85 scale applies here too, giving about 0.53 world units.
        buttonCol.radius = 0.62f;
        // OnRemoteClick switches this collider off after the press that starts the TV, so a second
        // press cannot restart the animation.
        lg.remoteCollider2D = buttonCol;
        lg.objOnClick = button.gameObject.AddComponent<ObjectOnclick>();
        lg.animatorRemote = button.gameObject.AddComponent<Animator>();
        lg.animatorRemote.runtimeAnimatorController = RemoteController();

        lg.watcher = Cast.Place(Child.Data, root.transform, "Child", new Vector3(-3.4f, -6.8f, 0), 1.9f, 15);

        var hands = new GameObject("Hand Move");
        hands.transform.SetParent(root.transform, false);
        lg.handMove = hands.AddComponent<HandMove>();
        lg.handMove.layerObjMove = LevelKit.PlayMask;
        lg.handMove.layerObjPack = 1 << SocketLayer;
        lg.handMove.isAutoOffset = true;
        // The click helper needs an object of its own: OnPlugIn deactivates Hand Move once the
        // plug is in, and the remote must still take presses after that.
        var clicks = new GameObject("Hand On Click");
        clicks.transform.SetParent(root.transform, false);
        clicks.AddComponent<HandOnClick>().layerObj = LevelKit.PlayMask;

        var canvas = LevelKit.GameplayCanvas(lg, root.transform);
        LevelKit.Hint(canvas.transform, "Plug in the TV, then press the remote!", fontSize: 44);
    });

    /// <summary>Up and down for the remote's button, on its "PointDown" bool.</summary>
    static AnimatorController RemoteController()
    {
        var c = new AnimatorController("remote");
        c.AddParameter(PointDown, AnimatorControllerParameterType.Bool);
        // Both clips set the button's own scale outright, 1 when up and 0.8 when down, so a scale
        // given to the button in the template would be overwritten.
        var up = c.AddState("Up", new AnimationClip("button up", true).SetCurve("", AnimatedProperty.LocalScaleXY, AnimationCurve.Constant(0, 0.1f, 1f)));
        var down = c.AddState("Down", new AnimationClip("button down", true).SetCurve("", AnimatedProperty.LocalScaleXY, AnimationCurve.Constant(0, 0.1f, 0.8f)));
        // LevelGame5 sets the bool on press and clears it on release; true leads from Up to Down
        // and false leads back.
        up.AddTransition(down).AddCondition(AnimatorConditionMode.If, 0, PointDown);
        down.AddTransition(up).AddCondition(AnimatorConditionMode.IfNot, 0, PointDown);
        c.defaultState = up;
        return c;
    }
}
