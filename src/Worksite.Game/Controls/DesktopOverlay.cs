using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Game.Frontend;
using Worksite.Game.Scenes.Art;
using Worksite.Game.Scenes.Ui;

namespace Worksite.Game.Controls;

/// <summary>
/// The desktop's own layer over every scene, kept across loads: the control router, the settings and key
/// bindings pages and the help card. A scene offers the settings page through a button named
/// <see cref="ActionTable.SettingsButtonName"/> (the pause dialog has one); the menu gets a corner button
/// of the overlay's own while it has none. It also applies the stored sound switch at each scene load.
/// </summary>
public sealed class DesktopOverlay : Component
{
    public const string ObjectName = "Desktop Overlay";
    public const int SortOrder = 9000;
    public const string CornerButtonName = "Overlay Settings Button";

    /// <summary>Scenes where the overlay's corner button opens the settings when the scene has no settings button.</summary>
    public static readonly string[] CornerButtonScenes = { "Main_Menu", "Showcase" };

    public DesktopPreferences Preferences { get; private set; } = new();
    public ControlRouter Router { get; private set; } = null!;
    public SettingsScreen Settings { get; private set; } = null!;
    public BindingsScreen BindingsPage { get; private set; } = null!;
    public HelpCard Help { get; private set; } = null!;
    public Button CornerButton { get; private set; } = null!;
    private RectLayout _cursorFrame = null!;

    /// <summary>Any page is open (the help card does not count: it covers nothing).</summary>
    public bool PageOpen => Settings.IsOpen || BindingsPage.IsOpen;

    public static DesktopOverlay? Of(World world) => world.FindComponent<DesktopOverlay>();

    /// <summary>Makes the overlay on a new object kept across scene loads.</summary>
    public static DesktopOverlay Create(World world, DesktopPreferences preferences)
    {
        var root = world.CreateObject(ObjectName);
        world.KeepAcrossLoads(root);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<RectLayout>().Stretch();
        var overlay = root.AddComponent<DesktopOverlay>();
        overlay.Preferences = preferences;
        overlay.Router = root.AddComponent<ControlRouter>();
        overlay.Router.Preferences = preferences;
        overlay.Router.HelpPressed += overlay.ToggleHelp;
        overlay.Router.CursorBlocked = () => overlay.PageOpen;
        // The corner button comes first, so the pages it opens are drawn over it.
        overlay.CornerButton = UiKit.IconButton(world, CornerButtonName, root, Icons.Settings, UiPlace.TopRight(530, 42, 96, 96), overlay.OpenSettings, active: false);
        overlay.Help = HelpCard.Build(world, overlay, root);
        overlay.Settings = SettingsScreen.Build(world, overlay, root);
        overlay.BindingsPage = BindingsScreen.Build(world, overlay, root);
        var cursor = world.CreateObject("Pad Cursor", root, active: false);
        overlay._cursorFrame = cursor.AddComponent<RectLayout>().Place(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(10, 10));
        var frame = cursor.AddComponent<Image>();
        frame.Color = new Color(1, 1, 1, 0.08f);
        frame.Shape = ImageShape.Rounded;
        frame.OutlineWidth = 6;
        frame.OutlineColor = UiPalette.Accent;
        frame.RaycastTarget = false;
        world.SceneLoaded += _ => overlay.OnSceneLoaded();
        return overlay;
    }

    public void OpenSettings()
    {
        BindingsPage.Close();
        Help.Close();
        Settings.Open();
    }

    public void OpenBindings()
    {
        Settings.Close();
        BindingsPage.Open();
    }

    public void CloseAll()
    {
        Settings.Close();
        BindingsPage.Close();
        Help.Close();
    }

    public void ToggleHelp()
    {
        if (PageOpen) return;
        Help.Toggle();
    }

    /// <summary>The pad's cursor is drawn as a frame over its button.</summary>
    protected override void OnLateFrame()
    {
        var b = Router.Cursor;
        var l = b?.Object.GetComponent<RectLayout>();
        var canvas = GetComponent<Canvas>();
        bool show = l != null && canvas != null && canvas.Scale > 0 && !PageOpen;
        if (_cursorFrame.Object.ActiveSelf != show) _cursorFrame.Object.SetActive(show);
        if (!show) return;
        Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
        l!.ScreenCorners(c);
        float s = canvas!.Scale;
        var min = System.Numerics.Vector2.Min(c[0], c[2]) / s;
        var max = System.Numerics.Vector2.Max(c[0], c[2]) / s;
        _cursorFrame.Position = min - new System.Numerics.Vector2(8, 8);
        _cursorFrame.Size = max - min + new System.Numerics.Vector2(16, 16);
    }

    private void OnSceneLoaded()
    {
        CloseAll();
        bool sceneHasOne = false;
        foreach (var b in World.FindComponents<Button>(includeInactive: true))
        {
            if (b.Name != ActionTable.SettingsButtonName || b.Object.Scene.IsPersistent) continue;
            b.Clicked.AddListener(OpenSettings);
            sceneHasOne = true;
        }
        CornerButton.Object.SetActive(!sceneHasOne && Array.IndexOf(CornerButtonScenes, World.ActiveSceneName) >= 0);
        // The stored sound switch holds in every scene, not only where the menu's indicators show it.
        SoundSwitch.Apply(World, null, null);
    }
}
