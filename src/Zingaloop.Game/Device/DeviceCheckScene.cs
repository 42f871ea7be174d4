/*
 * Registers four names for one scene put together in code, and builds it when one of them is
 * loaded. Build installs the device services a variant needs, then makes the camera, the level
 * objects, the camera controller, the watchers and last the UI, because later steps are handed
 * what earlier ones made. The frame manager pushes a DeviceCheckBar, which hosts a
 * GameFrameModCamera; that component calls back through ICameraModeHost to hide the bar's buttons
 * or the level's background. The camera and permission variants end by calling the method the
 * camera button calls.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game;

/// <summary>
/// A small stand-in level for checking the device services by eye: a meadow background canvas, a few
/// objects, a bar with pause and home buttons and the camera-mode buttons, the camera controller,
/// the connectivity watcher and its frame. Variants: ".Camera" enters camera mode at once (with the
/// test pattern when no camera service is installed), ".Permission" asks for the camera,
/// ".Offline" loses the network.
/// </summary>
public static class DeviceCheckScene
{
    public const string Name = "DeviceCheck";

    public static void Register()
    {
        SceneManager.Register(Name, s => Build(s, ""));
        SceneManager.Register(Name + ".Camera", s => Build(s, "camera"));
        SceneManager.Register(Name + ".Permission", s => Build(s, "permission"));
        SceneManager.Register(Name + ".Offline", s => Build(s, "offline"));
    }

    static void Build(Scene scene, string variant)
    {
        var rt = Runtime.Current;
        // Services go in before the objects that look them up are made. "camera" keeps a device
        // that is already installed, while "permission" replaces it regardless; the plain variant
        // leaves the services as they are.
        if (variant == "camera" && rt.Get<ICameraDevice>() == null) rt.Provide<ICameraDevice>(new TestPatternCamera(permission: true));
        if (variant == "permission") rt.Provide<ICameraDevice>(new TestPatternCamera());
        if (variant == "offline") rt.Provide<INetworkReachability>(new SimulatedReachability { Reachable = false });

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        // Half the view's height: 9.6 shows 19.2 world units, so the 1920-pixel layout comes to
        // 100 pixels a unit and the cards at y -5.2 lie well inside the lower edge at -9.6.
        cam.orthographicSize = 9.6f;
        cam.backgroundColor = new Color(0.1f, 0.1f, 0.12f, 1f);

        // The level: its background canvas and some objects in the world.
        var bgGo = new GameObject("BGCanvas", true);
        var bg = bgGo.AddComponent<Canvas>();
        bg.renderMode = RenderMode.ScreenSpaceCamera;
        bg.worldCamera = cam;
        bg.sortingOrder = 0;
        bgGo.AddComponent<CanvasScaler>();
        UiBuild.Image(bgGo.rectTransform, "Background", ArtKit.Background(BackgroundKind.Meadow), Vector2.Zero, new Vector2(1080, 1920)).rectTransform.Stretch();
        Sprite(ArtKit.Tree(1), new Vector3(-3.2f, -2.6f, 0), 2);
        Sprite(ArtKit.Star(true, 220), new Vector3(0, 1.5f, 0), 3).gameObject.AddComponent<Bob>();
        Sprite(ArtKit.Coin(160), new Vector3(2.6f, -1.2f, 0), 3);
        Sprite(ArtKit.CardBack(), new Vector3(-1.6f, -5.2f, 0), 3);
        Sprite(ArtKit.CardFace(), new Vector3(1.6f, -5.2f, 0), 3);

        var ctrl = CameraDeviceController.Template.Instantiate().GetComponent<CameraDeviceController>();
        ctrl.cameraGame = cam;

        var services = new GameObject("Services");
        services.AddComponent<CheckConnectInternet>();
        services.AddComponent<AndroidPluginSupport>();

        var uiGo = new GameObject("UICanvas", true);
        var ui = uiGo.AddComponent<Canvas>();
        ui.sortingOrder = 10;
        uiGo.AddComponent<CanvasScaler>();
        // The builder fills the frame list while the manager is being made, so both templates are
        // in place before Push asks for the bar. BarTemplate is made afresh for this scene because
        // it captures this scene's background object; ConnectFrame's template is a shared static.
        var frames = new Prefab("FrameManager", root =>
        {
            var fm = root.AddComponent<FrameManager>();
            fm.lstFrameCollectes.Add(BarTemplate(bgGo));
            fm.lstFrameCollectes.Add(ConnectFrame.Template);
        }, ui: true).Instantiate(uiGo.transform).GetComponent<FrameManager>();
        frames.gameObject.rectTransform.Stretch();
        var bar = frames.Push<DeviceCheckBar>();
        // Needs the pushed bar, whose modCamera its template has filled in. Going through
        // OnModCamera rather than HandleOnMobCamera keeps the permission step and logs the button
        // event, here with level 0.
        if (variant == "camera" || variant == "permission") bar.modCamera.OnModCamera();
    }

    static SpriteRenderer Sprite(Sprite s, Vector3 pos, int order)
    {
        var go = new GameObject(s.name);
        go.transform.position = pos;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = s;
        sr.sortingOrder = order;
        return sr;
    }

    static Prefab BarTemplate(GameObject levelBackground) => new("DeviceCheckBar", root =>
    {
        // Kept inactive while it is filled, so the bar does not wake before its background,
        // buttons and camera mode are set.
        root.SetActive(false);
        root.rectTransform.Stretch();
        var bar = root.AddComponent<DeviceCheckBar>();
        bar.levelBackground = levelBackground;
        bar.buttons = new[]
        {
            Corner(root.rectTransform, "Btn_Pause", IconKind.Pause, new Vector2(110, -130), new Vector2(0, 1)),
            Corner(root.rectTransform, "Btn_Home", IconKind.Home, new Vector2(-110, -130), new Vector2(1, 1)),
            Corner(root.rectTransform, "Btn_Skip", IconKind.Skip, new Vector2(-290, -130), new Vector2(1, 1)),
        };
        // The bar passes itself as the host, so the camera mode can reach its buttons and
        // background.
        bar.modCamera = GameFrameModCamera.Build(root.rectTransform, bar);
    }, ui: true);

    static GameObject Corner(RectTransform parent, string name, IconKind icon, Vector2 pos, Vector2 anchor)
    {
        var b = UiBuild.Button(parent, name, ArtKit.IconButton(icon, ButtonStyle.Primary, 150), pos, new Vector2(150, 150));
        var r = b.GetComponent<RectTransform>();
        // Both anchors go to one corner, and the position is set again so that it counts from
        // there. Home at x -110 and Skip at -290 are 180 apart, which leaves a 30-pixel gap
        // between 150-pixel buttons.
        r.anchorMin = r.anchorMax = anchor;
        r.anchoredPosition = pos;
        return b.gameObject;
    }
}

/// <summary>The check scene's game bar: it hosts the camera mode as the game frame does.</summary>
public sealed class DeviceCheckBar : FrameBase, ICameraModeHost
{
    /// <summary>
    /// Holds just the three corner buttons. The camera-mode buttons stay out of it, or
    /// ActivateAllUI(false) would also hide the one that brings the controls back.
    /// </summary>
    public GameObject[] buttons = Array.Empty<GameObject>();
    public GameObject levelBackground;
    public GameFrameModCamera modCamera;

    public override bool IsGameFrame => true;
    public int CurrentLevelId => 0;

    public void ActivateAllUI(bool turnOn) { foreach (var b in buttons) b.SetActive(turnOn); }
    /// <summary>
    /// The background belongs to the scene, not to this bar, so it may already be destroyed when
    /// the camera mode asks for it.
    /// </summary>
    public void TurnOnOffBG(bool turnOn) { if (levelBackground.IsAlive()) levelBackground.SetActive(turnOn); }
}

/// <summary>A gentle up-and-down on game time (it stops when time is frozen).</summary>
public sealed class Bob : Behaviour
{
    Vector3 start;
    protected override void Start() => start = transform.position;
    /// <summary>
    /// Computed from the stored start rather than added to the last position, so it does not drift.
    /// The swing is 0.3 units either way and repeats about every 3.14 seconds (2π / 2).
    /// </summary>
    protected override void Update() => transform.position = start + new Vector3(0, 0.3f * MathF.Sin(Time.time * 2f), 0);
}
