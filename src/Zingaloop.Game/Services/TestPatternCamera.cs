/*
 * Paints a moving picture in code and serves it through the same device and stream classes as a
 * camera. TestPatternCamera fixes its list of devices when constructed, and CreateStream looks a
 * name up in it and hands out a new TestPatternStream with the camera's own size and rotation. The
 * stream notes the time in OnPlay, and each CopyLatest call repaints the whole buffer from the
 * time elapsed since then, so no picture state is carried from frame to frame. Painting goes back
 * to front: bars, dark band, arrow, then text through DrawText, Glyph and FillTop. Pixels are
 * stored bottom row first, while the drawing helpers count rows from the top.
 */
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// A synthetic camera for machines without one and for tests: colour bars that scroll sideways, the
/// camera's facing and a running clock (minutes, seconds, tenths of the game's real time), with an
/// arrow in the top-left corner so turns and mirrors can be seen. Either camera can be left out to
/// play a phone with only one of them.
/// </summary>
public sealed class TestPatternCamera : CameraDeviceBase
{
    public const string FrontName = "Test pattern (front)";
    public const string BackName = "Test pattern (back)";

    readonly List<CameraDeviceInfo> devices = new();
    readonly int width, height, rotation;

    /// <summary>Every stream made so far (tests look at them).</summary>
    public readonly List<TestPatternStream> Streams = new();

    /// <param name="rotation">The sensor turn the streams report (90 plays a phone sensor).</param>
    public TestPatternCamera(bool front = true, bool back = true, int width = 360, int height = 640, int rotation = 0, bool permission = false)
    {
        if (front) devices.Add(new CameraDeviceInfo(FrontName, true));
        if (back) devices.Add(new CameraDeviceInfo(BackName, false));
        this.width = width;
        this.height = height;
        this.rotation = rotation;
        if (permission) SetPermission(true);
    }

    public override IReadOnlyList<CameraDeviceInfo> Devices => devices;

    /// <summary>
    /// The requested size is ignored; the stream gets the size given to the constructor. Names must
    /// match exactly, and an unknown one logs a warning and returns null, so callers must check.
    /// </summary>
    public override ICameraStream CreateStream(string deviceName, int requestedWidth, int requestedHeight)
    {
        for (int i = 0; i < devices.Count; i++)
        {
            if (devices[i].Name != deviceName) continue;
            var s = new TestPatternStream(deviceName, devices[i].IsFrontFacing, width, height, rotation);
            Streams.Add(s);
            return s;
        }
        Log.Warning($"camera: no test camera named '{deviceName}'");
        return null;
    }
}

public sealed class TestPatternStream : CameraStreamBase
{
    static readonly uint[] Bars =
    {
        Rgba(235, 235, 235), Rgba(235, 215, 40), Rgba(40, 210, 225), Rgba(50, 200, 70),
        Rgba(215, 60, 200), Rgba(225, 50, 50), Rgba(50, 70, 225),
    };
    static readonly uint Dark = Rgba(22, 20, 30), Light = Rgba(250, 250, 250), Accent = Rgba(255, 200, 40);

    readonly int rotation;
    /// <summary>
    /// Scratch for one row of bars, worked out once per frame and then copied to each bar row.
    /// </summary>
    readonly uint[] row;
    /// <summary>
    /// Reused for each frame, so the clock needs no new string. Seven of the eight places are used,
    /// as in "01:23.4".
    /// </summary>
    readonly char[] label = new char[8];
    float startTime;

    public int FramesPainted { get; private set; }

    public TestPatternStream(string name, bool front, int width, int height, int rotation) : base(name, front, width, height)
    {
        this.rotation = rotation;
        row = new uint[Width];
    }

    /// <summary>
    /// Only reported. CopyLatest paints the same upright picture whatever the value, so turning it
    /// is left to the reader of the stream.
    /// </summary>
    public override int RotationDegrees => rotation;

    /// <summary>
    /// Restarts the clock and the bar drift from zero on each play.
    /// </summary>
    protected override bool OnPlay() { startTime = Time.unscaledTime; return true; }
    protected override void OnStop() { }

    protected override bool CopyLatest(uint[] px)
    {
        int w = Width, h = Height;
        float t = Time.unscaledTime - startTime;

        // Bars: the top two thirds, drifting to the right.
        int barsH = h * 2 / 3;
        // At least 1, because a picture narrower than seven pixels would otherwise give a width of
        // 0 and a division by zero below.
        int barW = Math.Max(1, w / Bars.Length);
        // The drift is 60 pixels a second, wrapped after one full set of bars: at width 360 a bar
        // is 51 wide and the set 357, so it repeats about every 6 seconds.
        int shift = (int)(t * 60f) % (barW * Bars.Length);
        for (int x = 0; x < w; x++)
        {
            // The remainder of a negative number is negative in C#, so the set's width is added
            // and the remainder taken again. With width 360 and shift 60, x = 0 gives -60, then
            // 297, then bar 5.
            int k = ((x - shift) % (barW * Bars.Length) + barW * Bars.Length) % (barW * Bars.Length) / barW;
            row[x] = Bars[Math.Min(k, Bars.Length - 1)];
        }
        // Row r from the top lives at (h - 1 - r) * w, since the buffer starts with the bottom
        // row. px must hold at least w * h pixels.
        for (int r = 0; r < barsH; r++) Array.Copy(row, 0, px, (h - 1 - r) * w, w);
        for (int r = barsH; r < h; r++) Array.Fill(px, Dark, (h - 1 - r) * w, w);

        // Orientation arrow, top-left.
        int unit = Math.Max(2, w / 60);
        int ax = unit * 3, ay = unit * 3;
        // The head is six slabs, each one unit wider than the one above and shifted left by half a
        // unit, which keeps them centred on ax + 3.5 units. The shaft below is 3 units wide from
        // ax + 2, so it shares that centre.
        for (int i = 0; i < 6; i++) FillTop(px, ax + (6 - i) * unit / 2, ay + i * unit, (i + 1) * unit, unit, Dark);
        FillTop(px, ax + unit * 2, ay + 6 * unit, unit * 3, unit * 5, Dark);

        // Facing and clock, in the dark band.
        int scale = Math.Max(2, w / 48);
        // Two text lines of 7 rows with a 3-row gap make a block 17 rows high, so starting 9 rows
        // above the band's middle roughly centres it.
        int textY = barsH + (h - barsH) / 2 - 9 * scale;
        DrawText(px, IsFrontFacing ? "FRONT" : "BACK", w / 2, textY, scale, Accent);
        int tenths = (int)(t * 10f);
        // Whole tenths are split by integer division: 83.45 s gives 834, so 1 minute, 23 seconds
        // and 4 tenths. Minutes wrap to 00 after 99.
        int mm = tenths / 600 % 100, ss = tenths / 10 % 60, d = tenths % 10;
        label[0] = (char)('0' + mm / 10); label[1] = (char)('0' + mm % 10); label[2] = ':';
        label[3] = (char)('0' + ss / 10); label[4] = (char)('0' + ss % 10); label[5] = '.';
        label[6] = (char)('0' + d);
        DrawText(px, label.AsSpan(0, 7), w / 2, textY + 10 * scale, scale, Light);
        FramesPainted++;
        return true;
    }

    /// <summary>
    /// Fills a rectangle whose top is counted from the picture's upper edge, clipped to the
    /// picture. The early return matters because Array.Fill throws on a negative count; an empty
    /// row range just skips the loop.
    /// </summary>
    void FillTop(uint[] px, int x0, int top, int w, int h, uint c)
    {
        int W = Width, H = Height;
        int x1 = Math.Min(W, x0 + w), y1 = Math.Min(H, top + h);
        x0 = Math.Max(0, x0); top = Math.Max(0, top);
        if (x1 <= x0) return;
        for (int r = top; r < y1; r++) Array.Fill(px, c, (H - 1 - r) * W + x0, x1 - x0);
    }

    void DrawText(uint[] px, ReadOnlySpan<char> text, int centerX, int top, int scale, uint c)
    {
        // Five columns of glyph plus one blank column. "FRONT" at scale 7 takes 5 * 42 = 210
        // pixels, so centred on 180 it starts at 75.
        int advance = 6 * scale;
        int x = centerX - text.Length * advance / 2;
        foreach (char ch in text)
        {
            var g = Glyph(ch);
            // Bit 4 is the leftmost column, so a row value of 16 lights only the left pixel and 31
            // lights all five.
            for (int gy = 0; gy < 7; gy++)
                for (int gx = 0; gx < 5; gx++)
                    if ((g[gy] >> (4 - gx) & 1) != 0) FillTop(px, x + gx * scale, top + gy * scale, scale, scale, c);
            x += advance;
        }
    }

    /// <summary>
    /// Red goes in the lowest byte and a full alpha in the highest: (255, 200, 40) becomes
    /// 0xFF28C8FF.
    /// </summary>
    static uint Rgba(byte r, byte g, byte b) => r | ((uint)g << 8) | ((uint)b << 16) | 0xFF000000u;

    // 5x7 glyphs, one row a byte, top row first.
    static readonly byte[][] Digits =
    {
        new byte[] { 14, 17, 19, 21, 25, 17, 14 }, new byte[] { 4, 12, 4, 4, 4, 4, 14 },
        new byte[] { 14, 17, 1, 2, 4, 8, 31 }, new byte[] { 31, 2, 4, 2, 1, 17, 14 },
        new byte[] { 2, 6, 10, 18, 31, 2, 2 }, new byte[] { 31, 16, 30, 1, 1, 17, 14 },
        new byte[] { 6, 8, 16, 30, 17, 17, 14 }, new byte[] { 31, 1, 2, 4, 8, 8, 8 },
        new byte[] { 14, 17, 17, 14, 17, 17, 14 }, new byte[] { 14, 17, 17, 15, 1, 2, 12 },
    };
    static readonly byte[] Colon = { 0, 12, 12, 0, 12, 12, 0 }, Dot = { 0, 0, 0, 0, 0, 12, 12 }, Blank = new byte[7];
    static readonly Dictionary<char, byte[]> Letters = new()
    {
        ['F'] = new byte[] { 31, 16, 16, 30, 16, 16, 16 }, ['R'] = new byte[] { 30, 17, 17, 30, 20, 18, 17 },
        ['O'] = new byte[] { 14, 17, 17, 17, 17, 17, 14 }, ['N'] = new byte[] { 17, 25, 21, 19, 17, 17, 17 },
        ['T'] = new byte[] { 31, 4, 4, 4, 4, 4, 4 }, ['B'] = new byte[] { 30, 17, 17, 30, 17, 17, 30 },
        ['A'] = new byte[] { 14, 17, 17, 31, 17, 17, 17 }, ['C'] = new byte[] { 14, 17, 16, 16, 16, 17, 14 },
        ['K'] = new byte[] { 17, 18, 20, 24, 20, 18, 17 },
    };

    /// <summary>
    /// Letters holds just the capitals that FRONT and BACK need. Any other character comes out as a
    /// blank that still takes up its width, so new text needs its glyphs added there first.
    /// </summary>
    static byte[] Glyph(char c) =>
        c >= '0' && c <= '9' ? Digits[c - '0'] : c == ':' ? Colon : c == '.' ? Dot : Letters.TryGetValue(c, out var g) ? g : Blank;
}
