using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>A wall across the course labelled with a colour word: it opens only for a block of that colour.</summary>
public sealed class ValuePlane : Behaviour
{
    /// <summary>The colour word, lower case.</summary>
    public string value = "red";
    public Color color = Color.red;
    public BoxCollider boxCollider;
    /// <summary>The wall's face, tinted with <see cref="color"/>.</summary>
    public MeshRenderer face;

    public void Init()
    {
        boxCollider = GetComponent<BoxCollider>();
        if (transform.childCount > 0 && transform.GetChild(0).GetComponent<TextMesh>() is { } label)
        {
            label.text = value;
            label.color = color;
        }
    }

    /// <summary>The block of colour <paramref name="text"/> hit the wall: the right colour opens it, any other bounces.</summary>
    public void EventTrigger(string text, Action suss, Action fail)
    {
        if (text == value)
        {
            if (boxCollider.IsAlive()) boxCollider.enabled = false;
            gameObject.SetActive(false);
            suss?.Invoke();
        }
        else fail?.Invoke();
    }
}
