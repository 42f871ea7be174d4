/*
 * Builds level 11's object tree in code and registers it as a prefab under `Path`. The `Template`
 * lambda adds the `LevelGame11` component and fills the public fields that the other half of the
 * class plays with, calling `CatCard` and `PlayerCard` once per sign. The lists are filled in sign
 * order, because the game logic uses a drawn or picked sign directly as an index into them.
 * `CatCard` also builds the flip animation, whose length has to agree with the delay
 * `LevelGame11CardCat` waits before reporting back.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Characters;
using Zingaloop.Game.Content.Scenes;

namespace Zingaloop.Game.Levels;

// The template of level 11: the cat behind a table with its three cards face down, its paw resting
// beside it, three score slots under the hint, a big countdown in the middle and the player's three
// cards (rock, paper, scissors) along the bottom.
public sealed partial class LevelGame11
{
    public const int LevelId = 11;
    public const string Name = "LevelGame11";
    public const string Title = "Cards vs Cat";
    public const string Path = "LevelGames/" + Name;

    public const float CatCardY = 0.9f, PlayerCardY = -4.6f, SlotY = 5.75f, CardGap = 3.1f;
    /// <summary>The player's cards sit closer together: the game bar's camera button lies just right of them.</summary>
    public const float PlayerGap = 2.35f;
    /// <summary>
    /// Set on the card's root object, while the flip animates the width of the child "Picture", so
    /// the two scales do not overwrite each other.
    /// </summary>
    const float CatCardScale = 0.78f;
    // The arm stays clear of the hint pill wherever the paw goes.
    static readonly Vector3 PawRest = new(2.9f, 2.6f, -2);

    public static void Register() => Resources.Register(Path, Template);

    /// <summary>
    /// Sorting orders stack the scene: cat -20, table -10, glow 1, card 2, sign 3, slot 5, marks 6,
    /// paw 30. A new sprite needs a value that fits between these.
    /// </summary>
    public static readonly Prefab Template = new(Name, root =>
    {
        var lg = LevelKit.Add<LevelGame11>(root, LevelId, Title, () => Thumbnail);
        lg.soundSelectCard = new AudioClipPlus(SoundKit.Tap, 1f);
        lg.soundWin = new AudioClipPlus(SoundKit.Success, 0.9f);
        lg.soundLose = new AudioClipPlus(SoundKit.Fail, 0.9f);
        lg.soundPaw = new AudioClipPlus(SoundKit.Whoosh, 0.7f);

        LevelKit.Backdrop(root.transform, BackgroundKind.Kitchen);

        var cat = SkeletonAnimation.Spawn(Cat.Data, "idle", true, root.transform, "Cat");
        cat.transform.localPosition = new Vector3(0, 1.2f, 0);
        cat.transform.localScale = new Vector3(1.7f, 1.7f, 1);
        cat.sortingOrder = -20;
        // `Idle` and `React` play the cat's animations through this component and do nothing when
        // it is missing, so it must be given the spawned skeleton here.
        lg.catSpine = cat.gameObject.AddComponent<SpineBase>();
        lg.catSpine.animmation = cat;
        lg.catSpine.idleAnimNames = new[] { "idle" };

        var table = LevelKit.Sprite(root.transform, "Table", ArtLv11.Table, new Vector3(0, CatCardY - 0.2f, 1), -10);
        // Sliced mode lets the square picture fill 10.2 by 3.2 units without distorting its
        // rounded corners.
        table.drawMode = SpriteDrawMode.Sliced;
        table.size = new Vector2(10.2f, 3.2f);

        // `i - 1` gives -1, 0, 1, which centres each row: cat cards at x = -3.1, 0, 3.1 and player
        // cards at -2.35, 0, 2.35. For cards and glows `i` is the sign, but for the slots it is
        // the number of the decided bout.
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * CardGap;
            lg.lstCardCat.Add(CatCard(root.transform, i, new Vector3(x, CatCardY, 0)));

            var glow = LevelKit.Sprite(root.transform, "Pick " + ArtLv11.SignNames[i], ArtLv11.Glow, new Vector3((i - 1) * PlayerGap, PlayerCardY, 0.5f), 1);
            lg.lstDisplaySelect.Add(glow);
            lg.lstObjOnClick.Add(PlayerCard(root.transform, i, new Vector3((i - 1) * PlayerGap, PlayerCardY, 0)));

            var slot = LevelKit.Sprite(root.transform, "Result " + (i + 1), ArtLv11.Slot, new Vector3((i - 1) * 1.5f, SlotY, 0), 5);
            var marks = slot.gameObject.AddComponent<DisplayObjects>();
            var tick = LevelKit.Sprite(slot.transform, "Win Mark", ArtKit.Check(96), Vector3.Zero, 6);
            var cross = LevelKit.Sprite(slot.transform, "Loss Mark", ArtKit.Cross(96), Vector3.Zero, 6);
            // The order is a contract with `LevelGame11.Compare`, which shows entry 0 for a win
            // and entry 1 for a loss.
            marks.lstObj.Add(tick.gameObject);
            marks.lstObj.Add(cross.gameObject);
            lg.lstDisplayResult.Add(marks);
        }

        // `Awake` records this position as the place the paw returns to. The reach towards a card
        // changes x and y but keeps this z.
        var paw = LevelKit.Sprite(root.transform, "Cat Paw", ArtLv11.Paw, PawRest, 30);
        lg.catHandTrans = paw.transform;

        var hand = new GameObject("Hand On Click");
        hand.transform.SetParent(root.transform, false);
        lg.handOnClick = hand.AddComponent<HandOnClick>();
        // The mask has to include the layer `PlayerCard` puts its cards on. The level switches
        // this object off at a pick and on again for the next bout, which keeps the choice fixed
        // during the countdown.
        lg.handOnClick.layerObj = LevelKit.PlayMask;

        var canvas = LevelKit.GameplayCanvas(lg, root.transform);
        LevelKit.Hint(canvas.transform, "Pick a card. Beat the cat twice!", fontSize: 44);
        var pill = SceneUi.Panel(canvas.transform, "Count Pill", new Vector2(0, -158), new Vector2(560, 150), SceneUi.C(Palette.WithAlpha(Palette.Ink, 200)));
        // The same label later shows "Draw" or "The cat wins!", so its box is far wider than a
        // digit needs.
        lg.txt_Count = SceneUi.Label(pill.transform, "Count", "3", 96, SceneUi.C(Palette.White), Vector2.Zero, new Vector2(540, 140));
    });

    /// <summary>A cat's card: the picture flips (its width closes and opens) while the face swaps in.</summary>
    static LevelGame11CardCat CatCard(Transform parent, int sign, Vector3 pos)
    {
        var go = new GameObject("Cat Card " + ArtLv11.SignNames[sign]);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = pos;
        go.transform.localScale = new Vector3(CatCardScale, CatCardScale, 1);
        // The sign is a child of the picture, so it narrows and widens with it during a flip.
        var picture = LevelKit.Sprite(go.transform, "Picture", ArtKit.CardBack(200, 280, Palette.Purple), Vector3.Zero, 2);
        var icon = LevelKit.Sprite(picture.transform, "Sign", ArtLv11.Sign(sign), Vector3.Zero, 3);
        // Matches the `FaceDown` state, which has no clip of its own to hide the sign.
        icon.gameObject.SetActive(false);

        var back = ArtKit.CardBack(200, 280, Palette.Purple);
        var face = ArtKit.CardFace(200, 280);
        // The width runs 1, 0, 1 over the flip, and the sprite and sign change at 0.15 s, when the
        // card has no width and the swap cannot be seen.
        const float half = FlipTime / 2;
        // "Picture" and "Picture/Sign" are paths below the animator's object, so they have to
        // match the child names given above.
        var up = new AnimationClip("card up")
            .SetCurve("Picture", AnimatedProperty.LocalScaleX, new AnimationCurve(new Keyframe(0, 1), new Keyframe(half, 0), new Keyframe(FlipTime, 1)))
            .SetSpriteKeys("Picture", (0, back), (half, face))
            .SetActiveKeys("Picture/Sign", (0, false), (half, true));
        var down = new AnimationClip("card down")
            .SetCurve("Picture", AnimatedProperty.LocalScaleX, new AnimationCurve(new Keyframe(0, 1), new Keyframe(half, 0), new Keyframe(FlipTime, 1)))
            .SetSpriteKeys("Picture", (0, face), (half, back))
            .SetActiveKeys("Picture/Sign", (0, true), (half, false));
        var ctrl = new AnimatorController("lv11 card");
        ctrl.AddParameter(LevelGame11CardCat.CardUpParam, AnimatorControllerParameterType.Bool);
        var sDown = ctrl.AddState("FaceDown");
        var sUp = ctrl.AddState("FaceUp");
        var sFlipUp = ctrl.AddState("FlipUp", up);
        var sFlipDown = ctrl.AddState("FlipDown", down);
        // The resting states wait for the bool, and the flips move on once their clip has played
        // through. If the bool changes in mid-flip, the flip finishes first and the resting state
        // then starts the way back. Asking a card that is already face down to go down changes
        // nothing, so the level can send that to all three.
        sDown.AddTransition(sFlipUp).AddCondition(AnimatorConditionMode.If, 0, LevelGame11CardCat.CardUpParam);
        sFlipUp.AddTransition(sUp).WithExitTime(1f);
        sUp.AddTransition(sFlipDown).AddCondition(AnimatorConditionMode.IfNot, 0, LevelGame11CardCat.CardUpParam);
        sFlipDown.AddTransition(sDown).WithExitTime(1f);

        var animator = go.AddComponent<Animator>();
        // The callback after a flip ignores the time scale; the animator has to do the same, or in
        // a paused game the bout would be judged before the card had turned.
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        animator.runtimeAnimatorController = ctrl;
        var card = go.AddComponent<LevelGame11CardCat>();
        card.animator = animator;
        card.index = sign;
        card.timeAnimation = FlipTime;
        return card;
    }

    /// <summary>
    /// Shared by both clips and by the card's callback delay, so `Compare` runs as the face
    /// finishes opening. Change the duration here rather than in one of those places.
    /// </summary>
    const float FlipTime = 0.3f;

    static ObjectOnclick PlayerCard(Transform parent, int sign, Vector3 pos)
    {
        var go = new GameObject("Card " + ArtLv11.SignNames[sign]);
        go.layer = LevelKit.PlayLayer;
        go.transform.SetParent(parent, false);
        go.transform.localPosition = pos;
        go.transform.localScale = new Vector3(0.95f, 0.95f, 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = ArtKit.CardFace(200, 280);
        sr.sortingOrder = 2;
        // Measured before the object's scale of 0.95, so the touch area is 1.9 by 2.66 units. With
        // cards 2.35 apart, 0.45 stays free between neighbours and one touch point cannot fall on
        // two cards.
        go.AddComponent<BoxCollider2D>().size = new Vector2(2.0f, 2.8f);
        LevelKit.Sprite(go.transform, "Sign", ArtLv11.Sign(sign), new Vector3(0, 0.1f, 0), 3);
        var oc = go.AddComponent<ObjectOnclick>();
        // The ID is the player's sign: `OnPick` uses it to find the glow to tint, and `Compare`
        // passes it to `Outcome`.
        oc.SetID(sign);
        return oc;
    }

    /// <summary>The level's catalogue picture.</summary>
    public static Sprite Thumbnail => ArtLv11.Thumbnail;
}
