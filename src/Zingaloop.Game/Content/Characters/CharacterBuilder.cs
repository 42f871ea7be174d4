using SkiaSharp;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;
using F = Zingaloop.Game.Content.Characters.Face;

namespace Zingaloop.Game.Content.Characters;

/// <summary>Paints one part inside its own box, (0,0)-(width,height) in units, y down, with the colours of a look.</summary>
public delegate void PartPainter(SKCanvas canvas, Look look);

/// <summary>Names of the animations every built character has, and of the face overlays.</summary>
public static class Anim
{
    public const string Idle = "idle", Happy = "happy", Sad = "sad", Walk = "walk", Jump = "jump", Scared = "scared", Talk = "talk";

    /// <summary>Every built character plays these (loops except <see cref="Jump"/>, which lands and stops).</summary>
    public static readonly string[] Standard = { Idle, Happy, Sad, Walk, Jump, Scared, Talk };

    /// <summary>Face-only animations for track 1: a walk with a scared face is walk on 0 and face_scared on 1.</summary>
    public const string FaceIdle = "face_idle", FaceHappy = "face_happy", FaceSad = "face_sad", FaceScared = "face_scared";
    public static readonly string[] Faces = { FaceIdle, FaceHappy, FaceSad, FaceScared };

    /// <summary>Events: feet touching down while walking, leaving the ground and landing.</summary>
    public const string StepEvent = "step", JumpEvent = "jump", LandEvent = "land";
}

/// <summary>Slot and attachment names of the shared face.</summary>
public static class Face
{
    public const string EyesSlot = "eyes", MouthSlot = "mouth";
    public const string Eyes = "eyes", EyesClosed = "eyes_closed", EyesHappy = "eyes_happy", EyesSad = "eyes_sad", EyesScared = "eyes_scared";
    public const string Mouth = "mouth", MouthHappy = "mouth_happy", MouthSad = "mouth_sad", MouthScared = "mouth_scared", MouthTalk = "mouth_talk";

    internal static readonly (string name, EyeStyle style)[] EyeSet =
        { (Eyes, EyeStyle.Open), (EyesClosed, EyeStyle.Closed), (EyesHappy, EyeStyle.Happy), (EyesSad, EyeStyle.Sad), (EyesScared, EyeStyle.Wide) };
    internal static readonly (string name, MouthStyle style)[] MouthSet =
        { (Mouth, MouthStyle.Smile), (MouthHappy, MouthStyle.Open), (MouthSad, MouthStyle.Frown), (MouthScared, MouthStyle.Oh), (MouthTalk, MouthStyle.Talk) };
}

/// <summary>
/// Builds a front-facing character on one rig: shadow, legs, body, arms, head with a switchable face,
/// optional tail, wings and extra parts, and the standard animations. Every position is given where it
/// was painted, in the canvas units of the part it sits on (y down), so a character reads like its
/// drawing. All looks are painted into one texture at build time: the first look is the default skin,
/// each look is also a skin of its own name, so levels swap palettes with <c>SetSkin(name)</c>.
/// </summary>
public sealed class CharacterBuilder
{
    readonly string name;
    readonly List<Look> looks = new();
    readonly List<(string slot, string bone, float w, float h, float px, float py, PartPainter paint, bool front, float x, float y, bool hidden)> extras = new();
    readonly List<Action<SkeletonBuilder>> more = new();

    float shadowWidth = 1f;
    float legLength, legWidth, legSpread;
    PartPainter legPaint;
    float armLength, armWidth, shoulderX, shoulderY;
    PartPainter armPaint;
    float bodyW = 0.8f, bodyH = 0.8f, bodySink, neckY;
    PartPainter bodyPaint;
    float headW = 0.8f, headH = 0.8f, chinY;
    PartPainter headPaint;
    float eyesX, eyesY, eyeSpacing, eyeRadius, mouthX, mouthY, mouthWidth;
    Action<SKCanvas, EyeStyle> eyePaint;
    Action<SKCanvas, MouthStyle> mouthPaint;
    float eyeBoxW, eyeBoxH, mouthBoxW, mouthBoxH;
    (float w, float h, float px, float py, float x, float y, PartPainter paint)? tail;
    (float w, float h, float px, float py, float x, float y, PartPainter paint)? wings;
    float bounce = 1f;
    float drawnAt = CharacterAtlas.DefaultScale;

    public CharacterBuilder(string name, Look look)
    {
        this.name = name;
        looks.Add(look);
    }

    /// <summary>A palette swap, given as the skin <see cref="Look.Name"/> (painted into the same texture).</summary>
    public CharacterBuilder Swap(Look look)
    {
        if (looks.Exists(l => l.Name == look.Name)) throw new ArgumentException($"{name}: look '{look.Name}' given twice");
        looks.Add(look);
        return this;
    }

    public CharacterBuilder Shadow(float width) { shadowWidth = width; return this; }

    /// <summary>The largest scale any level or screen draws this character at: its atlas is painted for that.</summary>
    public CharacterBuilder DrawnAt(float scale) { drawnAt = scale; return this; }

    /// <summary>How high hops and jumps go (1 = the usual).</summary>
    public CharacterBuilder Bounce(float amount) { bounce = amount; return this; }

    /// <summary>Two legs hanging from the hips <paramref name="spread"/> left and right of the middle; feet rest on the origin.
    /// Without a painter: trousers and shoes.</summary>
    public CharacterBuilder Legs(float length, float width, float spread, PartPainter paint = null)
    {
        legLength = length; legWidth = width; legSpread = spread;
        legPaint = paint ?? ((c, k) => Parts.Leg(c, k, width, length, k.Bottom, k.Shoes));
        return this;
    }

    /// <summary>Two arms hanging from the shoulders at (middle ± <paramref name="x"/>, <paramref name="y"/>) of the body's canvas.
    /// Without a painter: sleeves and hands.</summary>
    public CharacterBuilder Arms(float length, float width, float x, float y, PartPainter paint = null)
    {
        armLength = length; armWidth = width; shoulderX = x; shoulderY = y;
        armPaint = paint ?? ((c, k) => Parts.Arm(c, k, width, length, k.Top, k.Main));
        return this;
    }

    /// <summary>The body, standing on the hips; <paramref name="sink"/> of it hangs below them, the head joins at canvas y <paramref name="neck"/>.</summary>
    public CharacterBuilder Body(float width, float height, PartPainter paint, float sink = 0.06f, float neck = 0.04f)
    {
        bodyW = width; bodyH = height; bodyPaint = paint; bodySink = sink; neckY = neck;
        return this;
    }

    /// <summary>The head, turning about canvas y <paramref name="chin"/> (default: near the bottom edge).</summary>
    public CharacterBuilder Head(float width, float height, PartPainter paint, float chin = -1)
    {
        headW = width; headH = height; headPaint = paint; chinY = chin < 0 ? height * 0.94f : chin;
        return this;
    }

    /// <summary>Where the shared eyes and mouth sit on the head's canvas and how big they are.</summary>
    public CharacterBuilder Face(float eyesX, float eyesY, float spacing, float eyeRadius, float mouthX, float mouthY, float mouthWidth)
    {
        this.eyesX = eyesX; this.eyesY = eyesY; eyeSpacing = spacing; this.eyeRadius = eyeRadius;
        this.mouthX = mouthX; this.mouthY = mouthY; this.mouthWidth = mouthWidth;
        return this;
    }

    /// <summary>Own eyes: painted per style into a box of <paramref name="w"/> x <paramref name="h"/> centred on the face's eye point.</summary>
    public CharacterBuilder Eyes(float w, float h, Action<SKCanvas, EyeStyle> paint) { eyeBoxW = w; eyeBoxH = h; eyePaint = paint; return this; }

    /// <summary>Own mouths: painted per style into a box centred on the face's mouth point.</summary>
    public CharacterBuilder Mouths(float w, float h, Action<SKCanvas, MouthStyle> paint) { mouthBoxW = w; mouthBoxH = h; mouthPaint = paint; return this; }

    /// <summary>A tail behind the body, its root (<paramref name="pivotX"/>, <paramref name="pivotY"/> of its own canvas) at body canvas (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public CharacterBuilder Tail(float w, float h, float pivotX, float pivotY, float x, float y, PartPainter paint)
    {
        tail = (w, h, pivotX, pivotY, x, y, paint);
        return this;
    }

    /// <summary>Two wings behind the body; the right one is painted, the left is its mirror. Root and position as for <see cref="Tail"/>.</summary>
    public CharacterBuilder Wings(float w, float h, float pivotX, float pivotY, float x, float y, PartPainter paint)
    {
        wings = (w, h, pivotX, pivotY, x, y, paint);
        return this;
    }

    /// <summary>
    /// Any other part on a standard bone ("root", "body", "head", "armL", ...), its slot and its own
    /// bone named after it, in front of the figure or behind it. Its pivot (<paramref name="px"/>, <paramref name="py"/> of its
    /// own canvas) goes to (<paramref name="x"/>, <paramref name="y"/>): a point of the body's or the
    /// head's canvas for those bones, an offset in units (y up) from the joint for the others. A hidden
    /// part shows only while an animation keys it (tears, a snore): <c>.Attachment(slot, (0, slot))</c>.
    /// </summary>
    public CharacterBuilder Extra(string slot, string bone, float w, float h, float px, float py, PartPainter paint, bool front = true,
        float x = float.NaN, float y = float.NaN, bool hidden = false)
    {
        extras.Add((slot, bone, w, h, px, py, paint, front, x, y, hidden));
        return this;
    }

    /// <summary>More animations, made after the rig. One named like a standard animation replaces it.</summary>
    public CharacterBuilder Animations(Action<SkeletonBuilder> add) { more.Add(add); return this; }

    // ---- building ----------------------------------------------------------------------------------

    /// <summary>Height from the feet to the top of the head, in units.</summary>
    public float Height => HipsY + (bodyH - bodySink - neckY) + chinY;

    float HipsY => legLength > 0 ? legLength - legWidth / 2 : bodySink;

    public SkeletonData Build()
    {
        if (bodyPaint == null || headPaint == null) throw new InvalidOperationException($"{name}: a character needs a body and a head");
        if ((eyeRadius <= 0 && eyePaint == null) || (mouthWidth <= 0 && mouthPaint == null))
            throw new InvalidOperationException($"{name}: a character needs a face (Face, or its own Eyes and Mouths)");
        var atlas = new CharacterAtlas(name, drawnAt);
        float sw = shadowWidth;
        atlas.Add("shadow", sw * 1.2f, sw * 0.3f, 0.5f, 0.5f, c => Painter.SoftShadow(c, sw * 0.6f, sw * 0.15f, sw * 0.56f, sw * 0.13f));

        // Parts that follow the palette, once per look.
        void Coloured(string part, float w, float h, float px, float py, PartPainter paint)
        {
            foreach (var look in looks) atlas.Add(part + "@" + look.Name, w, h, px, py, c => paint(c, look));
        }
        Coloured("body", bodyW, bodyH, 0.5f, bodySink / bodyH, bodyPaint);
        Coloured("head", headW, headH, 0.5f, 1 - chinY / headH, headPaint);
        if (legLength > 0) Coloured("leg", legWidth + 0.04f, legLength, 0.5f, 1 - legWidth / 2 / legLength, (c, k) => { c.Translate(0.02f, 0); legPaint(c, k); });
        if (armLength > 0) Coloured("arm", armWidth + 0.04f, armLength, 0.5f, 1 - armWidth / 2 / armLength, (c, k) => { c.Translate(0.02f, 0); armPaint(c, k); });
        if (tail is { } t) Coloured("tail", t.w, t.h, t.px / t.w, 1 - t.py / t.h, t.paint);
        if (wings is { } wg) Coloured("wing", wg.w, wg.h, wg.px / wg.w, 1 - wg.py / wg.h, wg.paint);
        foreach (var e in extras) Coloured(e.slot, e.w, e.h, e.px / e.w, 1 - e.py / e.h, e.paint);

        // The face does not change with the palette.
        float ew = eyeBoxW > 0 ? eyeBoxW : eyeSpacing + eyeRadius * 2.8f, eh = eyeBoxH > 0 ? eyeBoxH : eyeRadius * 4.8f;
        foreach (var (n, st) in F.EyeSet)
            atlas.Add(n, ew, eh, 0.5f, 0.5f, c =>
            {
                if (eyePaint != null) { c.Translate(ew / 2, eh / 2); eyePaint(c, st); }
                else CharacterKit.Eyes(c, ew, eh, eyeSpacing, eyeRadius, st);
            });
        float mw = mouthBoxW > 0 ? mouthBoxW : mouthWidth * 1.4f, mh = mouthBoxH > 0 ? mouthBoxH : mouthWidth * 1.2f;
        float mcy = mouthBoxH > 0 ? mh / 2 : mh * 0.4f;
        foreach (var (n, st) in F.MouthSet)
            atlas.Add(n, mw, mh, 0.5f, 1 - mcy / mh, c =>
            {
                if (mouthPaint != null) { c.Translate(mw / 2, mcy); mouthPaint(c, st); }
                else CharacterKit.Mouth(c, mw / 2, mcy, mouthWidth, st);
            });
        var sp = atlas.Build();

        var b = new SkeletonBuilder(name);
        float hips = HipsY, bodyTop = bodyH - bodySink;
        b.Bone("root").Bone("hop", "root").Bone("hips", "hop", y: hips)
         .Bone("legL", "hips", x: -legSpread).Bone("legR", "hips", x: legSpread)
         .Bone("body", "hips").Bone("head", "body", y: bodyTop - neckY)
         .Bone("armL", "body", x: -shoulderX, y: bodyTop - shoulderY).Bone("armR", "body", x: shoulderX, y: bodyTop - shoulderY);
        var tailAt = tail is { } tl ? BodyPoint(tl.x, tl.y) : default;
        var wingAt = wings is { } wn ? BodyPoint(wn.x, wn.y) : default;
        b.Bone("tail", "body", x: tailAt.x, y: tailAt.y)
         .Bone("wingL", "body", x: -wingAt.x, y: wingAt.y, scaleX: -1).Bone("wingR", "body", x: wingAt.x, y: wingAt.y);

        string first = looks[0].Name;
        void Dressed(string slot, string bone, string part, float x = 0, float y = 0, bool hidden = false)
        {
            b.Slot(slot, bone, hidden ? null : part);
            b.Region(slot, part, sp[part + "@" + first], x, y);
            foreach (var look in looks) b.Region(slot, part, sp[part + "@" + look.Name], x, y, skin: look.Name);
        }
        // Each extra hangs on a bone of its own name, so animations can move it.
        foreach (var e in extras)
        {
            var at = float.IsNaN(e.x) ? (0f, 0f) : e.bone == "body" ? BodyPoint(e.x, e.y) : e.bone == "head" ? (e.x - headW / 2, chinY - e.y) : (e.x, e.y);
            b.Bone(e.slot, e.bone, at.Item1, at.Item2);
        }
        void Extra((string slot, string bone, float w, float h, float px, float py, PartPainter paint, bool front, float x, float y, bool hidden) e) =>
            Dressed(e.slot, e.slot, e.slot, hidden: e.hidden);
        b.Part("shadow", "root", sp["shadow"]);
        foreach (var e in extras) if (!e.front) Extra(e);
        if (tail != null) Dressed("tail", "tail", "tail");
        if (wings != null) { Dressed("wingL", "wingL", "wing"); Dressed("wingR", "wingR", "wing"); }
        if (legLength > 0) { Dressed("legL", "legL", "leg"); Dressed("legR", "legR", "leg"); }
        Dressed("body", "body", "body");
        if (armLength > 0) { Dressed("armL", "armL", "arm"); Dressed("armR", "armR", "arm"); }
        Dressed("head", "head", "head");
        b.Slot(F.EyesSlot, "head", F.Eyes);
        foreach (var (n, _) in F.EyeSet) b.Region(F.EyesSlot, n, sp[n], eyesX - headW / 2, chinY - eyesY);
        b.Slot(F.MouthSlot, "head", F.Mouth);
        foreach (var (n, _) in F.MouthSet) b.Region(F.MouthSlot, n, sp[n], mouthX - headW / 2, chinY - mouthY);
        foreach (var e in extras) if (e.front) Extra(e);

        foreach (var add in more) add(b);
        StandardAnimations(b);
        return b.Build();
    }

    (float x, float y) BodyPoint(float cx, float cy) => (cx - bodyW / 2, bodyH - bodySink - cy);

    void StandardAnimations(SkeletonBuilder b)
    {
        var data = b.Data;
        bool Has(string n) => data.FindAnimation(n) != null;
        float H = Height, hop = H * 0.16f * bounce;
        bool legs = legLength > 0;

        // The wings beat through every animation; a beat is a tenth of a second.
        AnimationBuilder Flap(AnimationBuilder a, float duration, float wide = 35f)
        {
            if (wings == null) return a;
            int n = Math.Max(2, (int)MathF.Round(duration / 0.1f));
            var keys = new (float, float)[n + 1];
            for (int i = 0; i <= n; i++) keys[i] = (duration * i / n, i % 2 == 0 ? 0 : wide);
            return a.Rotate("wingL", keys).Rotate("wingR", keys);
        }

        if (!Has(Anim.Idle))
            Flap(b.Smooth(Anim.Idle)
                .Scale("body", (0, 1, 1), (1, 1.025f, 0.975f), (2, 1, 1))
                .Rotate("head", (0, 0), (1, 3), (2, 0))
                .Rotate("armL", (0, -4), (1, -8), (2, -4)).Rotate("armR", (0, 4), (1, 8), (2, 4))
                .Rotate("tail", (0, -8), (1, 10), (2, -8))
                .Translate("hop", (0, 0, 0), (1, 0, wings != null && !legs ? H * 0.04f : 0), (2, 0, 0))
                .Attachment(F.EyesSlot, (0, F.Eyes), (1.3f, F.EyesClosed), (1.42f, F.Eyes))
                .Attachment(F.MouthSlot, (0, F.Mouth)), 2f);

        if (!Has(Anim.Happy))
            Flap(b.Smooth(Anim.Happy)
                .Translate("hop", (0, 0, 0), (0.3f, 0, hop), (0.6f, 0, 0), (1f, 0, 0))
                .Scale("body", (0, 1.06f, 0.94f), (0.15f, 0.96f, 1.05f), (0.6f, 1, 1), (0.7f, 1.06f, 0.94f), (1f, 1.06f, 0.94f))
                .Rotate("armL", (0, -130), (0.3f, -165), (0.6f, -120), (1f, -130))
                .Rotate("armR", (0, 130), (0.3f, 165), (0.6f, 120), (1f, 130))
                .Rotate("legL", (0, 0), (0.3f, -10), (0.6f, 0)).Rotate("legR", (0, 0), (0.3f, 10), (0.6f, 0))
                .Rotate("head", (0, 0), (0.3f, 5), (0.6f, -4), (1f, 0))
                .Rotate("tail", (0, 0), (0.25f, 25), (0.5f, -15), (0.75f, 25), (1f, 0))
                .Attachment(F.EyesSlot, (0, F.EyesHappy))
                .Attachment(F.MouthSlot, (0, F.MouthHappy))
                .Event(0.6f, Anim.LandEvent), 1f, 50f);

        if (!Has(Anim.Sad))
            Flap(b.Smooth(Anim.Sad)
                .Rotate("head", (0, -7), (1, -11), (2, -7))
                .Translate("head", (0, 0, -H * 0.02f), (1, 0, -H * 0.035f), (2, 0, -H * 0.02f))
                .Scale("body", (0, 1.02f, 0.96f), (1, 1.04f, 0.94f), (2, 1.02f, 0.96f))
                .Rotate("armL", (0, 6), (2, 6)).Rotate("armR", (0, -6), (2, -6))
                .Rotate("tail", (0, -30), (2, -30))
                .Attachment(F.EyesSlot, (0, F.EyesSad))
                .Attachment(F.MouthSlot, (0, F.MouthSad)), 2f, 15f);

        if (!Has(Anim.Walk))
        {
            var a = b.Smooth(Anim.Walk)
                .Translate("hips", (0, 0, 0), (0.175f, 0, H * 0.025f), (0.35f, 0, 0), (0.525f, 0, H * 0.025f), (0.7f, 0, 0))
                .Rotate("legL", (0, 16), (0.35f, -16), (0.7f, 16)).Rotate("legR", (0, -16), (0.35f, 16), (0.7f, -16))
                .Rotate("armL", (0, -20), (0.35f, 20), (0.7f, -20)).Rotate("armR", (0, -20), (0.35f, 20), (0.7f, -20))
                .Rotate("body", (0, 2.5f), (0.35f, -2.5f), (0.7f, 2.5f))
                .Rotate("head", (0, -1.5f), (0.35f, 1.5f), (0.7f, -1.5f))
                .Rotate("tail", (0, -12), (0.35f, 12), (0.7f, -12))
                .Attachment(F.EyesSlot, (0, F.Eyes))
                .Attachment(F.MouthSlot, (0, F.Mouth));
            if (legs) a.Event(0f, Anim.StepEvent).Event(0.35f, Anim.StepEvent);
            Flap(a, 0.7f);
        }

        if (!Has(Anim.Jump))
            Flap(b.Animation(Anim.Jump).Ease(Curve.EaseInOut)
                .Translate("hop", (0, 0, 0), (0.18f, 0, -H * 0.02f), (0.45f, 0, hop * 2.2f), (0.72f, 0, 0), (0.9f, 0, 0))
                .Scale("body", (0, 1, 1), (0.18f, 1.1f, 0.86f), (0.3f, 0.94f, 1.08f), (0.6f, 1, 1), (0.74f, 1.1f, 0.88f), (0.9f, 1, 1))
                .Rotate("armL", (0, -4), (0.18f, 20), (0.45f, -150), (0.72f, -40), (0.9f, -4))
                .Rotate("armR", (0, 4), (0.18f, -20), (0.45f, 150), (0.72f, 40), (0.9f, 4))
                .Rotate("legL", (0, 0), (0.45f, -14), (0.72f, 0)).Rotate("legR", (0, 0), (0.45f, 14), (0.72f, 0))
                .Rotate("tail", (0, 0), (0.45f, 30), (0.9f, 0))
                .Attachment(F.EyesSlot, (0, F.Eyes), (0.3f, F.EyesHappy), (0.72f, F.Eyes))
                .Attachment(F.MouthSlot, (0, F.Mouth), (0.3f, F.MouthHappy), (0.8f, F.Mouth))
                .Event(0.2f, Anim.JumpEvent).Event(0.72f, Anim.LandEvent), 0.9f, 50f);

        if (!Has(Anim.Scared))
        {
            // A shiver: small quick turns over a crouch, hands up by the face.
            const float d = 0.8f;
            int n = 16;
            var shake = new (float, float)[n + 1];
            var armL = new (float, float)[n + 1];
            var armR = new (float, float)[n + 1];
            for (int i = 0; i <= n; i++)
            {
                float s = i == 0 || i == n ? 0 : (i % 2 == 0 ? 2.5f : -2.5f);
                shake[i] = (d * i / n, s);
                armL[i] = (d * i / n, -150 + s * 2);
                armR[i] = (d * i / n, 150 - s * 2);
            }
            Flap(b.Animation(Anim.Scared).Ease(Curve.Linear)
                .Rotate("body", shake)
                .Rotate("armL", armL).Rotate("armR", armR)
                .Scale("body", (0, 1.04f, 0.95f), (d, 1.04f, 0.95f))
                .Translate("head", (0, 0, -H * 0.02f), (d, 0, -H * 0.02f))
                .Rotate("legL", (0, -6), (d, -6)).Rotate("legR", (0, 6), (d, 6))
                .Rotate("tail", (0, -35), (d, -35))
                .Attachment(F.EyesSlot, (0, F.EyesScared))
                .Attachment(F.MouthSlot, (0, F.MouthScared)), d, 50f);
        }

        if (!Has(Anim.Talk))
            Flap(b.Smooth(Anim.Talk)
                .Attachment(F.MouthSlot, (0, F.MouthTalk), (0.15f, F.Mouth), (0.3f, F.MouthHappy), (0.45f, F.MouthTalk),
                    (0.6f, F.Mouth), (0.75f, F.MouthTalk), (0.9f, F.Mouth), (1.05f, F.MouthHappy), (1.2f, F.Mouth))
                .Attachment(F.EyesSlot, (0, F.Eyes), (0.8f, F.EyesClosed), (0.9f, F.Eyes))
                .Rotate("head", (0, 0), (0.3f, 4), (0.6f, -2), (0.9f, 3), (1.2f, 0))
                .Rotate("armR", (0, 4), (0.3f, 55), (0.6f, 40), (0.9f, 55), (1.2f, 4))
                .Duration(1.2f), 1.2f);

        foreach (var (anim, eyes, mouth) in new[]
        {
            (Anim.FaceIdle, F.Eyes, F.Mouth), (Anim.FaceHappy, F.EyesHappy, F.MouthHappy),
            (Anim.FaceSad, F.EyesSad, F.MouthSad), (Anim.FaceScared, F.EyesScared, F.MouthScared),
        })
            if (!Has(anim))
                b.Animation(anim).Attachment(F.EyesSlot, (0, eyes)).Attachment(F.MouthSlot, (0, mouth)).Duration(0.1f);
    }
}
