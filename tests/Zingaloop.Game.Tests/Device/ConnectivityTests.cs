/*
 * Checks what the game does when the network goes and returns, then the real probe and the
 * commands that open the system's network settings. In the first tests Setup wires a
 * CheckConnectInternet to a simulated network and a FrameManager; losing the network pushes a
 * ConnectFrame and freezes time, and its return removes the frame and restores the time scale. The
 * checker disarms while the frame is shown and re-arms shortly after it goes. The later tests
 * build NetworkReachability and NetworkSettingsOpener directly, with injected functions in place
 * of the interface state and process start.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Zingaloop.Engine;
using Zingaloop.Game;
using Zingaloop.Testing;

namespace Zingaloop.Game.Tests.Device;

public class ConnectivityTests
{
    /// <summary>
    /// Counts the requests and reports success without opening anything on the machine running the
    /// tests.
    /// </summary>
    sealed class CountingOpener : INetworkSettingsOpener
    {
        public int opened;
        public bool Open() { opened++; return true; }
    }

    /// <summary>
    /// Registers the simulated services before the checker is created. Like other code using
    /// Runtime.Current, it needs a TestHost first. Without the connect frame, the manager has no
    /// template to show when the network is lost.
    /// </summary>
    static (SimulatedReachability net, FrameManager frames, CountingOpener opener) Setup(bool withConnectFrame = true)
    {
        var net = new SimulatedReachability();
        var opener = new CountingOpener();
        Runtime.Current.Provide<INetworkReachability>(net);
        Runtime.Current.Provide<INetworkSettingsOpener>(opener);
        var canvas = new GameObject("Canvas", true);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var frames = new Prefab("FrameManager", root =>
        {
            var fm = root.AddComponent<FrameManager>();
            if (withConnectFrame) fm.lstFrameCollectes.Add(ConnectFrame.Template);
        }, ui: true).Instantiate(canvas.transform).GetComponent<FrameManager>();
        new GameObject("Services").AddComponent<CheckConnectInternet>().gameObject.AddComponent<AndroidPluginSupport>();
        return (net, frames, opener);
    }

    /// <summary>
    /// Gives null both when no frame is on top and when the top one is of another kind.
    /// </summary>
    static ConnectFrame Shown(FrameManager frames) => frames.Peek() as ConnectFrame;

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // the pause panel froze time before the network went
    public void Losing_the_network_freezes_the_game_and_its_return_puts_back_the_time_scale(float before)
    {
        using var t = new TestHost();
        var (net, frames, _) = Setup();
        t.StepSeconds(0.2f); // armed 0.1 s after start
        // Set after arming and before the loss, because this is the value that must come back
        // later. With 0 the game has to stay frozen after the network returns.
        Time.timeScale = before;

        net.Reachable = false;
        t.Step();
        var frame = Shown(frames);
        Assert.NotNull(frame);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(CheckConnectInternet.Instance.canCheck);
        t.StepSeconds(1f);
        Assert.Single(frames.Frames); // never pushed twice while shown

        net.Reachable = true;
        t.Step();
        Assert.Equal(before, Time.timeScale);
        // The frame leaves the manager at once, but its object may stay active a little longer, so
        // that is checked after half a second.
        Assert.Null(frames.Peek());
        t.StepSeconds(0.5f);
        Assert.False(frame.gameObject.activeSelf);
        Assert.True(CheckConnectInternet.Instance.canCheck); // re-armed on real time, also while frozen
    }

    [Fact]
    public void The_settings_button_opens_the_settings_hides_at_once_and_the_frame_returns_if_still_offline()
    {
        using var t = new TestHost();
        var (net, frames, opener) = Setup();
        t.StepSeconds(0.2f);
        net.Reachable = false;
        t.Step();
        var frame = Shown(frames);
        frame.btn_OpenSettingWifi.onClick.Invoke();
        Assert.Equal(1, opener.opened);
        Assert.Null(frames.Peek());
        Assert.Equal(1f, Time.timeScale);

        t.Step(3); // 0.05 s: not yet re-armed
        Assert.Null(frames.Peek());
        // With the 0.05 s already stepped this makes 0.2 s, past the re-arm delay. The network is
        // still down, so the same frame object is shown again.
        t.StepSeconds(0.15f);
        Assert.Same(frame, Shown(frames));
        Assert.Equal(0f, Time.timeScale);

        frame.btn_Retry.onClick.Invoke();
        // Retry asks for a new check and shows that it is running; the simulated network stays
        // offline.
        Assert.Equal(1, net.Rechecks);
        Assert.Equal("Checking...", frame.txt_Status.text);
    }

    [Fact]
    public void A_scene_without_the_frame_keeps_trying_and_says_so_once()
    {
        using var t = new TestHost();
        var (net, frames, _) = Setup(withConnectFrame: false);
        t.StepSeconds(0.2f);
        net.Reachable = false;
        t.StepSeconds(0.5f);
        Assert.Null(frames.Peek());
        // Time must not be frozen when no frame can be shown, since the player would have nothing
        // to press.
        Assert.Equal(1f, Time.timeScale);
        // Half a second covers many attempts, yet the log must hold a single line.
        Assert.Equal(1, t.Logs.Count("has no ConnectFrame"));
    }

    [Fact]
    public void The_real_check_obeys_offline_and_probes_the_named_port()
    {
        using var t = new TestHost();
        // Interfaces are reported as up, so the offline flag alone must decide the answer.
        using (var forced = new NetworkReachability(offline: true, probe: "127.0.0.1:1", interfacesUp: () => true))
            Assert.False(forced.IsReachable);

        // Port 0 lets the system pick a free port, which can be read back once the listener has
        // started.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int open = ((IPEndPoint)listener.LocalEndpoint).Port;
        try
        {
            using var up = new NetworkReachability(false, "127.0.0.1:" + open, TimeSpan.FromMilliseconds(50), TimeSpan.FromSeconds(1), () => true);
            // Checks run in the background, so the test waits for the first to finish before
            // trusting the answer; five seconds is the limit, not the usual wait.
            Assert.True(SpinWait.SpinUntil(() => up.Checks > 0, 5000));
            Assert.True(up.IsReachable);

            listener.Stop(); // the port closes: the next checks fail
            Assert.True(SpinWait.SpinUntil(() => !up.IsReachable, 5000));

            // With an empty probe address there is no port to try, and the interface state
            // decides.
            using var down = new NetworkReachability(false, "", TimeSpan.FromMilliseconds(50), null, () => false);
            Assert.True(SpinWait.SpinUntil(() => down.Checks > 0, 5000));
            Assert.False(down.IsReachable);
        }
        finally { listener.Stop(); }

        // An address without a port is reported in the log and does not make the constructor
        // throw.
        using var bad = new NetworkReachability(false, "no-port-here", TimeSpan.FromSeconds(10), null, () => true);
        Assert.True(t.Logs.Contains("is not host:port"));
    }

    public static TheoryData<string> Platforms => new() { "linux", "windows", "macos" };

    /// <summary>
    /// The command lists are plain data, so all three platforms can be checked on any machine.
    /// </summary>
    [Theory]
    [MemberData(nameof(Platforms))]
    public void The_settings_opener_runs_only_its_fixed_commands_without_a_shell(string platform)
    {
        using var t = new TestHost();
        var list = platform switch { "linux" => NetworkSettingsOpener.Linux, "windows" => NetworkSettingsOpener.Windows, _ => NetworkSettingsOpener.MacOS };
        foreach (var c in list)
        {
            var info = NetworkSettingsOpener.StartInfo(c);
            Assert.Equal("", info.Arguments); // arguments go as a list, never as one command line
            Assert.Equal(c.Arguments, info.ArgumentList);
            Assert.DoesNotContain(c.Program, new[] { "sh", "bash", "cmd", "cmd.exe", "powershell", "pwsh" });
            Assert.DoesNotMatch(@"[\s;&|`$<>""']", c.Program);
            Assert.All(c.Arguments, a => Assert.DoesNotMatch(@"[;&|`$<>""']", a));
            // only a URI (which no shell parses as a command line) may go through shell execution
            Assert.Equal(c.Program.Contains(':') && !c.Program.StartsWith('/'), c.ShellExecute);
        }

        var started = new List<ProcessStartInfo>();
        // The injected start function records the command instead of running it. Since it reports
        // success, the opener must stop after the first entry.
        var opener = new NetworkSettingsOpener(list, exists: _ => true, start: i => { started.Add(i); return true; });
        Assert.True(opener.Open());
        Assert.Equal(list[0].Program, Assert.Single(started).FileName);

        started.Clear();
        var none = new NetworkSettingsOpener(list, exists: _ => false, start: i => { started.Add(i); return true; });
        bool opened = none.Open();
        // With no program found, a list can still succeed through an entry that uses shell
        // execution, as a URI has no file to look for. Otherwise Open returns false and logs one
        // line.
        Assert.Equal(list.Any(c => c.ShellExecute), opened);
        if (!opened) Assert.Equal(1, t.Logs.Count("nothing opened"));
    }
}
