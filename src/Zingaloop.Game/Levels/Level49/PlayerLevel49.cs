using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>The coloured block: takes colours from the cycle or by name and tells the level what it hits.</summary>
public sealed class PlayerLevel49 : Behaviour
{
    /// <summary>The colour words in cycle order with their colours.</summary>
    public static readonly (string word, Color color)[] ColorTable =
    {
        ("red", new Color(1f, 0f, 0f, 1f)),
        ("orange", new Color(1f, 0.5f, 0f, 1f)),
        ("yellow", new Color(1f, 0.92156863f, 0.015686275f, 1f)),
        ("green", new Color(0f, 1f, 0f, 1f)),
        ("blue", new Color(0f, 0f, 1f, 1f)),
        ("purple", new Color(0.5f, 0f, 0.5f, 1f)),
        ("pink", new Color(1f, 0.75f, 0.8f, 1f)),
    };

    /// <summary>The seven words, for the recognizer's grammar.</summary>
    public static readonly string[] Words = Array.ConvertAll(ColorTable, e => e.word);

    public Rigidbody rb;
    public LevelGame49 levelGame49;
    public MeshRenderer objectRenderer;
    public readonly Dictionary<string, Color> colorDictionary = new(StringComparer.Ordinal);
    /// <summary>Position in the cycle; -1 before the first colour.</summary>
    public int colorIterator = -1;
    string textValue;

    /// <summary>The block's colour word, or null before the first colour.</summary>
    public string TextValue => textValue;

    /// <summary>The block before any colour: a soft grey, so the first wall always bounces it.</summary>
    public static readonly Color NoColour = new(0.86f, 0.86f, 0.9f, 1f);

    public void Init(LevelGame49 level)
    {
        levelGame49 = level;
        rb = GetComponent<Rigidbody>();
        objectRenderer = GetComponent<MeshRenderer>();
        colorDictionary.Clear();
        foreach (var (w, c) in ColorTable) colorDictionary[w] = c;
        colorIterator = -1;
        textValue = null;
        if (objectRenderer.IsAlive()) objectRenderer.material.color = NoColour;
    }

    /// <summary>The next colour of the cycle (after pink comes red again).</summary>
    public void ChangeColor()
    {
        colorIterator = (colorIterator + 1) % ColorTable.Length;
        Take(ColorTable[colorIterator].word);
    }

    /// <summary>Takes the colour named by <paramref name="text"/> (any letter case); any other text changes nothing.</summary>
    public bool GetColor(string text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        for (int i = 0; i < ColorTable.Length; i++)
        {
            if (!string.Equals(ColorTable[i].word, text, StringComparison.OrdinalIgnoreCase)) continue;
            if (textValue == ColorTable[i].word) return false;
            colorIterator = i;
            Take(ColorTable[i].word);
            return true;
        }
        return false;
    }

    void Take(string word)
    {
        textValue = word;
        if (objectRenderer.IsAlive()) objectRenderer.material.color = colorDictionary[word];
        levelGame49?.OnColourChanged(word);
    }

    /// <summary>
    /// The block holds its place on the course: a wall pressing it aside is followed by a glide back to
    /// where it started, and it never sleeps (a sleeping body would miss the course sliding into it).
    /// </summary>
    protected override void FixedUpdate()
    {
        if (!rb.IsAlive() || rb.isKinematic || levelGame49 == null) return;
        rb.WakeUp();
        float home = levelGame49.posStart.X + (transform.parent != null ? transform.parent.position.X : 0f);
        var v = rb.velocity;
        float dx = home - transform.position.X;
        rb.velocity = new System.Numerics.Vector3(Math.Clamp(dx * 6f, -4f, 4f), v.Y, 0f);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        if (other == null || levelGame49 == null) return;
        if (other.CompareTag("Plane"))
        {
            var wall = other.GetComponent<ValuePlane>();
            if (wall != null) wall.EventTrigger(textValue, levelGame49.EventSuss, levelGame49.EventTrigger);
        }
        else if (other.CompareTag("Finish")) CommonEvent.onWin?.Invoke();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Hide")) return;
        var parent = other.transform.parent;
        if (parent != null) parent.gameObject.SetActive(false);
    }
}
