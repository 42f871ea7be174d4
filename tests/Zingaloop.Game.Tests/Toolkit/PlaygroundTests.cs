/*
 * Plays the toolkit playground scene with simulated drags, and checks that a shape locks into its
 * outline and that the scratch card's label follows its progress.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Toolkit;
using Zingaloop.Testing;

namespace Zingaloop.Game.Tests.Toolkit;

public class PlaygroundTests
{
    [Fact]
    public void The_circle_snaps_into_its_outline_and_the_card_reports_a_scratch()
    {
        using var t = new TestHost();
        ToolkitPlayground.Register();
        SceneManager.LoadScene(ToolkitPlayground.Name);
        t.Step(2);
        var circle = GameObject.Find("Shape 0");
        var outline = GameObject.Find("Outline 0");
        t.DragWorld(new[] { circle.transform.position, outline.transform.position }, framesPerSegment: 30);
        t.StepSeconds(0.5f);
        // Only x and y are compared, so the two objects may differ in depth.
        Assert.Equal(outline.transform.position.XY(), circle.transform.position.XY());
        Assert.False(circle.GetComponent<Collider2D>().enabled);

        var card = GameObject.Find("Scratch Card").GetComponent<ScratchCard>();
        t.DragWorld(new[] { new Vector3(-2, -6, 0), new Vector3(2, -6, 0) });
        Assert.InRange(card.Progress, 0.1f, 0.5f);
        // The label must round as this line does: a progress of 0.237 has to give a text starting
        // with 24.
        Assert.StartsWith(((int)MathF.Round(card.Progress * 100)).ToString(), GameObject.Find("Progress Text").GetComponent<TextMesh>().text);
        Assert.DoesNotContain(t.Logs.Lines, l => l.Level >= LogLevel.Warning);
    }
}
