using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>One end of a line: the node at the other end and the line's sprite (listed on both ends).</summary>
[Serializable]
public sealed class NodeNeighborLv24
{
    public NodeLv24 node;
    public SpriteRenderer lineConnectRenderer;
    public bool isConnected;
}

/// <summary>A dot of the figure: its lines and the look a line takes when drawn from it.</summary>
public sealed class NodeLv24 : Behaviour
{
    public List<NodeNeighborLv24> listNodeNeighborLv24 = new();
    public Sprite spriteConnect;

    /// <summary>True when a line joins this node to <paramref name="node"/>.</summary>
    public bool CheckNodeInNeighbor(NodeLv24 node)
    {
        foreach (var n in listNodeNeighborLv24)
            if (n.node == node) return true;
        return false;
    }

    /// <summary>
    /// Draws the line to <paramref name="node"/> when it is not drawn yet (and marks it on both ends);
    /// false when it was drawn before.
    /// </summary>
    public bool CheckConnectAvaiable(NodeLv24 node)
    {
        foreach (var n in listNodeNeighborLv24)
        {
            if (n.node != node) continue;
            if (n.isConnected) return false;
            n.isConnected = true;
            if (n.lineConnectRenderer.IsAlive()) n.lineConnectRenderer.sprite = spriteConnect;
            node.UpdateNodeConnect(this);
            return true;
        }
        return false;
    }

    /// <summary>The line between this node and <paramref name="node"/>, if they are joined.</summary>
    public SpriteRenderer LineTo(NodeLv24 node)
    {
        foreach (var n in listNodeNeighborLv24)
            if (n.node == node) return n.lineConnectRenderer;
        return null;
    }

    /// <summary>Marks this node's record of <paramref name="node"/> as drawn.</summary>
    public void UpdateNodeConnect(NodeLv24 node)
    {
        foreach (var n in listNodeNeighborLv24)
        {
            if (n.node != node) continue;
            n.isConnected = true;
            return;
        }
    }
}
