/*
 * Builds the four start-up scenes in code: registration hands the world's catalog one builder per
 * scene name, and a builder creates that scene's objects when the catalog runs it. The builders
 * follow one pattern: ensure the persistent objects, lay a backdrop canvas, add the visible parts,
 * then add the component that drives the scene and give it the objects it works on. No state is
 * kept here between scenes, so what happens next lies with those components and the button
 * listeners. Panels that must wait for their moment are created inactive and passed by reference.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Input;
using Worksite.Engine.UI;
using Worksite.Game.Frontend;
using Worksite.Game.Level;
using Worksite.Game.Scenes.Prefabs;
using Worksite.Game.Scenes.Ui;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Frontend;

/// <summary>
/// The scenes before the menu: the start-up advisory "health" (build index 0), the consent scene "Splash",
/// the loading-images scene (build index 1, which goes on to build index 2) and the menu loading scene
/// (build index 2, which loads "Main_Menu").
/// </summary>
public static class StartupScenes
{
    /// <summary>
    /// Taken from the saved-game constants, so the catalog and the saved-game code can't drift
    /// apart on this name.
    /// </summary>
    public const string HealthName = SavedGame.HealthScene;
    public const string SplashName = "Splash";
    public const string LoadingName = "Loading";
    public const string MenuLoadingName = "Loading_Menu";

    /// <summary>The advisory every game in China shows at start-up.</summary>
    public static readonly GameText[] HealthAdvice = { Texts.HealthAdvice1, Texts.HealthAdvice2, Texts.HealthAdvice3, Texts.HealthAdvice4 };

    /// <summary>
    /// Adds builder methods, not finished scenes. Indices 0, 1 and 2 must stay matched to their
    /// builders, because the loading steps go on by index; the consent scene is added without one
    /// and is reached by its name.
    /// </summary>
    public static void Register(World world)
    {
        world.Catalog.Add(HealthName, BuildHealth, 0);
        world.Catalog.Add(SplashName, BuildSplash);
        world.Catalog.Add(LoadingName, BuildLoading, 1);
        world.Catalog.Add(MenuLoadingName, BuildMenuLoading, 2);
    }

    /// <summary>
    /// Returns the canvas for the caller to fill. The background and skyline are added before the
    /// caller's content, so they come first among the canvas's children.
    /// </summary>
    private static SceneObject Backdrop(World world, string canvasName)
    {
        var canvas = UiKit.Canvas(world, canvasName);
        var bg = MenuWidgets.Cover(world, "Background", canvas, null, Color.White);
        bg.Object.AddComponent<Gradient>().Colors = new[] { Color.Hex("#2E3F55"), Color.Hex("#2E3F55"), Color.Hex("#14181F"), Color.Hex("#14181F") };
        var skyline = world.CreateObject("Skyline", canvas);
        // Anchored and pivoted at the middle of the bottom edge; y grows downwards, so the 12
        // sinks the picture's foot slightly below the canvas.
        skyline.AddComponent<RectLayout>().Place(new Vector2(0.5f, 1), new Vector2(0, 12), new Vector2(2400, 750), new Vector2(0.5f, 1));
        var img = skyline.AddComponent<Image>();
        img.Sprite = MenuArt.Skyline;
        // Decoration only, so it must not catch pointer hits meant for controls.
        img.RaycastTarget = false;
        return canvas;
    }

    /// <summary>
    /// The tagline starts where the 170-high name ends: with y = 260 the name covers 260 to 430 and
    /// the tagline 430 to 490.
    /// </summary>
    private static void Logo(World world, SceneObject parent, float y)
    {
        MenuWidgets.Caption(world, "Game Name", parent, Texts.GameName, UiPlace.Top(y, 900, 170), 150, UiPalette.Accent, shadow: true);
        MenuWidgets.Caption(world, "Tagline", parent, Texts.LogoTagline, UiPlace.Top(y + 170, 900, 60), 44, UiPalette.TextMuted);
    }

    // ----- "health" -----

    private static void BuildHealth(World world)
    {
        PersistentObjects.Ensure(world);
        var canvas = Backdrop(world, "Health Canvas");
        var advice = UiKit.Panel(world, "Health Advice", canvas, UiPlace.Center(1300, 640), new Color(0.08f, 0.09f, 0.12f, 0.92f));
        advice.OutlineWidth = 4;
        advice.OutlineColor = UiPalette.Accent;
        var o = advice.Object;
        var stripe = UiKit.Picture(world, "Stripe", o, MenuArt.HazardStripes(1300, 34, 48), UiPlace.TopLeft(0, 0, 1300, 34));
        stripe.PreserveAspect = false;
        MenuWidgets.Caption(world, "Title", o, Texts.HealthTitle, UiPlace.Top(80, 1000, 110), 86, UiPalette.Accent, shadow: true);
        // Lines are 80 high and 90 apart, so four of them start at 230, 320, 410 and 500 and end
        // at 580 inside the 640-high panel. A fifth would end at 670, so the panel must grow with
        // the list.
        for (int i = 0; i < HealthAdvice.Length; i++)
            MenuWidgets.Caption(world, "Line " + (i + 1), o, HealthAdvice[i], UiPlace.Top(230 + i * 90, 1100, 80), 60, UiPalette.Text);

        var h = world.CreateObject("Health").AddComponent<Health>();
        h.health = o;
    }

    // ----- the consent scene -----

    private static void BuildSplash(World world)
    {
        PersistentObjects.Ensure(world);
        MenuWidgets.ButtonSound(world);
        var canvas = Backdrop(world, "Splash Canvas");
        Logo(world, canvas, 260);
        var splashObject = world.CreateObject("Splash");
        var splash = splashObject.AddComponent<SplashVideo>();
        // The timer skips its call when it has no splash, so without this link the consent panel
        // would not be asked for.
        splashObject.AddComponent<SplashTimer>().splash = splash;

        // The splash component must exist by now, since the panel's buttons bind to its methods.
        splash.privacyPanel = ConsentPanel(world, canvas, splash);
        splash.okPanel = MenuWidgets.Dialog(world, "Decline Notice", canvas, MenuArt.IconOf("shield"), Texts.DeclineTitle, Texts.DeclineText,
            ("Back Button", Texts.Back, UiPalette.Accent, splash.okbtn, Key.Return));
    }

    /// <summary>
    /// Builds the panel hidden and returns its root, which holds the dimming backdrop as well, so
    /// switching that one object shows or hides both.
    /// </summary>
    private static SceneObject ConsentPanel(World world, SceneObject canvas, SplashVideo splash)
    {
        var root = UiKit.Group(world, "Consent Panel", canvas, active: false);
        UiKit.Backdrop(world, "Backdrop", root);
        var panel = UiKit.Panel(world, "Panel", root, UiPlace.Center(1180, 760), UiPalette.Panel);
        panel.OutlineWidth = 4;
        panel.OutlineColor = UiPalette.Accent;
        var p = panel.Object;
        var stripe = UiKit.Picture(world, "Stripe", p, MenuArt.HazardStripes(1180, 26), UiPlace.TopLeft(0, 0, 1180, 26));
        stripe.PreserveAspect = false;
        MenuWidgets.Caption(world, "Title", p, Texts.ConsentTitle, UiPlace.Top(60, 1000, 90), 62, UiPalette.Accent);
        var body = MenuWidgets.Caption(world, "Body", p,
            Texts.ConsentText,
            UiPlace.Top(170, 1040, 250), 40, UiPalette.Text, TextAlign.Left);
        body.Wrap = true;

        // A button with a fully transparent face and, below, no outline, so only its text is seen
        // and it reads as a link.
        var link = MenuWidgets.Plain(world, "Policy Link", p, UiPlace.Top(440, 420, 80), new Color(0, 0, 0, 0), 12).WithKey(Key.P);
        link.Object.GetComponent<Image>()!.OutlineWidth = 0;
        UiKit.FillText(world, "Text", link.Object, Texts.PolicyLink, 42, Color.Hex("#6FB1FF"), 2);
        link.Clicked.AddListener(splash.OpenPrivacyUrl);

        // The offsets of -240 and 240 put two 400-wide buttons side by side: decline spans -440 to
        // -40 and accept 40 to 440, leaving 80 between them.
        var decline = MenuWidgets.Plain(world, "Decline Button", p, UiPlace.Bottom(60, 400, 120, -240), UiPalette.PanelLight).WithKey(Key.Escape, hint: "Esc");
        UiKit.FillText(world, "Text", decline.Object, Texts.Decline, 48, UiPalette.Text);
        decline.Clicked.AddListener(splash.declinebtn);
        var accept = MenuWidgets.Plain(world, "Accept Button", p, UiPlace.Bottom(60, 400, 120, 240), UiPalette.Accent).WithKey(Key.Return, Key.KeypadEnter, "Enter");
        UiKit.FillText(world, "Text", accept.Object, Texts.Accept, 48, UiPalette.TextDark);
        accept.Clicked.AddListener(splash.acceptbtn);
        return root;
    }

    // ----- build index 1: the loading images -----

    private static void BuildLoading(World world)
    {
        PersistentObjects.Ensure(world);
        var canvas = Backdrop(world, "Loading Canvas");
        Logo(world, canvas, 200);
        int n = MenuArt.LoadingImageCount;
        const float size = 170, gap = 50;
        // As wide as n slots with n - 1 gaps: three would need 3 * 170 + 2 * 50 = 610, the last
        // starting at 440 and ending at 610, so the row stays centred for other counts too.
        var container = UiKit.Node(world, "Loading Images", canvas, UiPlace.Center(n * size + (n - 1) * gap, size, 0, 120), active: false);
        for (int i = 0; i < n; i++)
        {
            // Slots start inactive inside an inactive container, so showing the container alone
            // reveals none of them.
            var slot = UiKit.Panel(world, "Image " + (i + 1), container, UiPlace.TopLeft(i * (size + gap), 0, size, size), UiPalette.Panel, active: false);
            slot.OutlineWidth = 3;
            slot.OutlineColor = UiPalette.Accent;
            UiKit.Picture(world, "Picture", slot.Object, MenuArt.LoadingImage(i), UiPlace.Center(size - 30, size - 30));
        }
        MenuWidgets.Caption(world, "Text", canvas, Texts.StartLoading, UiPlace.Center(600, 70, 0, 300), 48, UiPalette.Text);
        world.CreateObject("Loading").AddComponent<LoadingImagesScript>().loadingScreenObject = container;
    }

    // ----- build index 2: the menu loading screen -----

    private static void BuildMenuLoading(World world)
    {
        PersistentObjects.Ensure(world);
        var canvas = Backdrop(world, "Menu Loading Canvas");
        Logo(world, canvas, 200);
        var panel = UiKit.Panel(world, "Loading Panel", canvas, UiPlace.Center(1000, 260, 0, 220), UiPalette.Panel, active: false);
        panel.OutlineWidth = 3;
        panel.OutlineColor = UiPalette.Accent;
        var p = panel.Object;
        MenuWidgets.Caption(world, "Text", p, Texts.EnteringSite, UiPlace.Top(30, 900, 70), 50, UiPalette.Text);
        var track = UiKit.Panel(world, "Track", p, UiPlace.Top(130, 860, 44), UiPalette.PanelLight);
        track.CornerRadius = 22;
        var fill = MenuWidgets.Cover(world, "Fill", track.Object, MenuArt.HazardStripes(860, 44, 36), Color.White, 4);
        fill.Shape = ImageShape.Rounded;
        // The track's radius of 22 is half its height of 44; less the 4 passed to the cover it
        // gives 18, which keeps both curves parallel.
        fill.CornerRadius = 18;
        // Filling reveals the picture along its width instead of stretching it, so the stripes
        // keep their shape.
        fill.FillMethod = FillMethod.Horizontal;
        var bar = p.AddComponent<LoadingBar>();
        bar.bar = fill;
        bar.seconds = 1.5f;
        MenuWidgets.Caption(world, "Tip", canvas, Texts.MenuLoadingTip, UiPlace.Bottom(60, 1400, 60), 38, UiPalette.TextMuted);

        // Placed on an active object of its own, since the panel it is handed starts hidden.
        world.CreateObject("Loading").AddComponent<LoadScene>().LoadingPanel = p;
    }
}
