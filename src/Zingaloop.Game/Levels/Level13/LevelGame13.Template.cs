/*
 * Builds the boxing level's object tree and wires it to the LevelGame13 component that runs the
 * contest. Register puts the template under Path in Resources, and the template's builder creates
 * the ring, two fighters, the tap button, the hit bursts and the labels, storing the ones the game
 * logic needs in its public fields. Fighter and Power wrap the repeated set-up of a character and
 * of a power label. The fighters and the button are made before the labels, which need their
 * transforms to hang over.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Characters;
using Zingaloop.Game.Content.Scenes;

namespace Zingaloop.Game.Levels;

// The template of level 13: a boxing ring, the player's champ on the left and the bruiser on the right
// with their power over their heads, a big tap button under them and the tapping time's bar.
public sealed partial class LevelGame13
{
    public const int LevelId = 13;
    public const string Name = "LevelGame13";
    public const string Title = "Power Punch";
    public const string Path = "LevelGames/" + Name;

    public const int RivalPower = 100;
    public const float FloorY = -2.4f, FighterX = 1.9f, FighterScale = 2f;
    public static readonly Vector3 ButtonPos = new(0, -5.2f, 0);

    public static void Register() => Resources.Register(Path, Template);

    public static readonly Prefab Template = new(Name, root =>
    {
        // The picture is passed as a function, so building the level does not by itself paint it.
        var lg = LevelKit.Add<LevelGame13>(root, LevelId, Title, () => Thumbnail);
        // At ten power a tap, ten taps only tie with 100; the eleventh makes 110 and wins.
        lg.power1 = RivalPower;
        lg.animGetPow = ContestMoves.Power;
        lg.animHitWin = ContestMoves.Strike;
        lg.animHitLose = ContestMoves.Knocked;
        lg.animIdle = Anim.Idle;
        lg.animIdleWin = Anim.Happy;
        lg.animIdleLose = Anim.Sad;
        // Strike compares the loser's animation events with this name to time the burst of stars.
        lg.evtHit = ContestMoves.HitEvent;
        lg.soundTap = new AudioClipPlus(SoundKit.Pop, 0.9f);
        var sounds = root.AddComponent<SpineSoundEvent>();
        // Strike passes this component's handler to the winner's animation alone, so the swing and
        // the hit each sound from one fighter, not from both.
        sounds.lstEventSound.Add(new EventSound { nameEvent = ContestMoves.SwingEvent, audioClip = new AudioClipPlus(SoundKit.Whoosh, 0.9f) });
        sounds.lstEventSound.Add(new EventSound { nameEvent = ContestMoves.HitEvent, audioClip = new AudioClipPlus(SoundKit.DropThud, 1f) });
        lg.spineSoundEvent = sounds;

        LevelKit.Backdrop(root.transform, BackgroundKind.Night);
        LevelKit.Sprite(root.transform, "Ring", ArtLv13.Ring, new Vector3(0, FloorY - 0.6f, 2), -20);

        var champ = Fighter(root.transform, "Champ", Champ.Data, -FighterX, 1, 5);
        var bruiser = Fighter(root.transform, "Bruiser", Bruiser.Data, FighterX, -1, 4);
        lg.spineBase0 = champ;
        lg.spineBase1 = bruiser;
        // Only the bruiser's sorting order changes during play: 4 puts him behind the champ's 5,
        // and Strike raises him to 6 when he wins.
        lg.renderOther = bruiser.Anim;

        // The burst played when the player wins sits over the bruiser, who takes that blow;
        // particleOther sits over the champ for the opposite result.
        lg.particlePlayer = LevelKit.Burst(root.transform, "Hit Bruiser", ArtKit.Star(true, 96), new Vector3(FighterX, FloorY + 4.2f, 0), 14, 2.5f, 5f);
        lg.particleOther = LevelKit.Burst(root.transform, "Hit Champ", ArtKit.Star(true, 96), new Vector3(-FighterX, FloorY + 3.4f, 0), 14, 2.5f, 5f);

        var button = LevelKit.Sprite(root.transform, "Tap Button", ArtKit.RoundButton(ButtonStyle.Danger, 240), ButtonPos, 20);
        // The button must be on the play layer, since the click handler below is given that
        // layer's mask.
        button.gameObject.layer = LevelKit.PlayLayer;
        button.gameObject.AddComponent<CircleCollider2D>().radius = 1.15f;
        lg.objOC_MakePow = button.gameObject.AddComponent<ObjectOnclick>();
        var hand = LevelKit.Sprite(root.transform, "Tap Hint", ArtKit.Hand(150), ButtonPos + new Vector3(1.1f, -0.7f, -1), 22);
        lg.tapImg = hand.transform;

        var click = new GameObject("Hand On Click");
        click.transform.SetParent(root.transform, false);
        click.AddComponent<HandOnClick>().layerObj = LevelKit.PlayMask;

        var canvas = LevelKit.GameplayCanvas(lg, root.transform);
        LevelKit.Hint(canvas.transform, "Tap the button fast to power up!", fontSize: 46);
        var tapTime = SceneUi.Stretch(canvas.transform, "Tap Time");
        lg.countDown = LevelKit.CountdownBar(lg, tapTime, -385f, Palette.Orange);
        // The game toggles the parent, which takes the whole bar with it.
        lg.barCountDown = tapTime.gameObject;

        lg.txt_Power0 = Power(canvas.transform, champ.transform, "Power Champ", new Vector3(0, 4.4f, 0), Palette.Yellow);
        lg.txt_Power1 = Power(canvas.transform, bruiser.transform, "Power Bruiser", new Vector3(0, 5.4f, 0), Palette.Pink);
        // The label lives on the canvas and not under the button, so the game needs its own
        // reference to hide both together.
        lg.tapLabel = LevelKit.LabelOver(canvas.transform, button.transform, "Tap Label", "TAP!", 64, Palette.White, new Vector3(0, 0.08f, 0)).gameObject;

        var count = SceneUi.Label(canvas.transform, "Count", "3", 220, SceneUi.C(Palette.White), new Vector2(0, 360), new Vector2(400, 320));
        count.gameObject.AddComponent<Outline>().effectColor = Palette.Ink.ToColor();
        lg.txt_Count = count.gameObject.AddComponent<LevelGame13TextScale>();
        lg.txt_Count.txt_Amout = count;
    });

    static SpineBase Fighter(Transform parent, string name, SkeletonData data, float x, int facing, int order)
    {
        var sa = SkeletonAnimation.Spawn(data, Anim.Idle, true, parent, name);
        sa.transform.localPosition = new Vector3(x, FloorY, 0);
        // Facing is 1 or -1; a negative x scale mirrors the figure, so the bruiser at x 1.9 looks
        // left towards the champ.
        sa.transform.localScale = new Vector3(FighterScale * facing, FighterScale, 1);
        sa.sortingOrder = order;
        var spine = sa.gameObject.AddComponent<SpineBase>();
        spine.animmation = sa;
        spine.idleAnimNames = new[] { Anim.Idle };
        return spine;
    }

    static LevelGame13TextScale Power(Transform canvas, Transform target, string name, Vector3 offset, SkiaSharp.SKColor colour)
    {
        // The "0" shows only until SetupDefault writes the real power.
        var label = LevelKit.LabelOver(canvas, target, name, "0", 84, colour, offset, size: new Vector2(320, 130));
        var pop = label.gameObject.AddComponent<LevelGame13TextScale>();
        // The pop component writes through this reference, so it has to be set before a new number
        // can appear.
        pop.txt_Amout = label;
        return pop;
    }

    /// <summary>The level's catalogue picture.</summary>
    public static Sprite Thumbnail => ArtLv13.Thumbnail;
}
