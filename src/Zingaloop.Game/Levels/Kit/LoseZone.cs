using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>
/// A trigger area that loses the level when something it watches enters it (a ball off the table, a
/// car off the road). It watches colliders on <see cref="layers"/>, and only those with
/// <see cref="requiredTag"/> when one is set; 2D and 3D triggers both count. The level's own guard
/// makes a second entry, or one after a win, change nothing.
/// </summary>
public sealed class LoseZone : Behaviour
{
    public LevelGame level;
    public int layers = ~0;
    public string requiredTag;

    /// <summary>Raised with the object that entered, before the loss is reported.</summary>
    public event Action<GameObject> Entered;

    public bool Watches(GameObject go) =>
        go != null && (layers & (1 << go.layer)) != 0 && (string.IsNullOrEmpty(requiredTag) || go.CompareTag(requiredTag));

    protected override void OnTriggerEnter2D(Collider2D other) => Enter(other.gameObject);
    protected override void OnTriggerEnter(Collider other) => Enter(other.gameObject);

    void Enter(GameObject go)
    {
        if (!Watches(go) || level == null || level.Ended) return;
        Entered?.Invoke(go);
        level.OnLoseLevel();
    }
}
