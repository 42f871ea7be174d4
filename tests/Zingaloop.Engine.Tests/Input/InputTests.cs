/*
 * Feeds a simulated mouse and keyboard through TestHost and checks what Engine.Input reports frame
 * by frame. Press, MoveTo and Release are checked straight after the call, while a change to the
 * key set shows only after the next step or pointer call. Phases and down/up flags belong to one
 * frame, so the order and number of steps matter.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Testing;

namespace Zingaloop.Engine.Tests.Devices;

public class InputTests
{
    [Fact]
    public void Pointer_phases_and_touch_zero_follow_the_mouse()
    {
        using var t = new TestHost();
        t.Press(new Vector2(100, 200));
        Assert.True(Engine.Input.GetMouseButtonDown(0));
        Assert.True(Engine.Input.GetMouseButton(0));
        Assert.Equal(1, Engine.Input.touchCount);
        Assert.Equal(TouchPhase.Began, Engine.Input.GetTouch(0).phase);

        t.MoveTo(new Vector2(130, 200));
        Assert.False(Engine.Input.GetMouseButtonDown(0));
        var touch = Engine.Input.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, touch.phase);
        Assert.Equal(new Vector2(30, 0), touch.deltaPosition);

        // A frame without movement turns Moved into Stationary.
        t.Step();
        Assert.Equal(TouchPhase.Stationary, Engine.Input.GetTouch(0).phase);

        t.Release();
        Assert.True(Engine.Input.GetMouseButtonUp(0));
        Assert.Equal(TouchPhase.Ended, Engine.Input.GetTouch(0).phase);

        // The ended touch still counts in the release frame and is gone one frame later.
        t.Step();
        Assert.Equal(0, Engine.Input.touchCount);
        Assert.False(Engine.Input.GetMouseButtonUp(0));
    }

    [Fact]
    public void Holding_ctrl_adds_a_second_touch_mirrored_through_the_centre()
    {
        // The centre is (500, 1000), so a press at (400, 900) mirrors to (1000 - 400, 2000 - 900)
        // = (600, 1100).
        using var t = new TestHost(1000, 2000);
        t.Input.Keys.Add(KeyCode.LeftControl);
        t.Press(new Vector2(400, 900));
        Assert.Equal(2, Engine.Input.touchCount);
        var second = Engine.Input.GetTouch(1);
        Assert.Equal(1, second.fingerId);
        Assert.Equal(new Vector2(600, 1100), second.position);
        Assert.Equal(TouchPhase.Began, second.phase);

        // The pointer moves by -50 in X, so its mirror moves by +50.
        t.MoveTo(new Vector2(350, 900)); // fingers spread apart
        Assert.Equal(new Vector2(50, 0), Engine.Input.GetTouch(1).deltaPosition);

        // Letting go of the key ends only the second touch: it reports Ended for one frame, while
        // the mouse keeps the first alive.
        t.Input.Keys.Clear();
        t.Step();
        Assert.Equal(TouchPhase.Ended, Engine.Input.GetTouch(1).phase);
        t.Step();
        Assert.Equal(1, Engine.Input.touchCount);
    }

    [Fact]
    public void Key_down_and_up_last_one_frame()
    {
        using var t = new TestHost();
        t.Input.Keys.Add(KeyCode.Space);
        t.Step();
        Assert.True(Engine.Input.GetKeyDown(KeyCode.Space));
        t.Step();
        Assert.False(Engine.Input.GetKeyDown(KeyCode.Space));
        Assert.True(Engine.Input.GetKey(KeyCode.Space));
        t.Input.Keys.Clear();
        t.Step();
        Assert.True(Engine.Input.GetKeyUp(KeyCode.Space));
    }
}
