/*
 * Builds a demonstration scene that exercises the renderer, particles and UI widgets together.
 * Register puts the builder in the world's catalogue; when the scene is built, Build makes the
 * light, camera, scenery and props, then BuildUi adds the canvas and BuildGauges fills it with
 * further widgets. After that two small components keep it alive: Spinner turns the drum each
 * frame, and ColourCycler recolours the button on a click or the Space key.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Input;
using Worksite.Engine.Rendering;
using Worksite.Engine.UI;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes;

/// <summary>A small scene of lit shapes, a Chinese label and a button; opened until the game's own start-up flow exists.</summary>
public static class Showcase
{
    public const string Name = "Showcase";

    /// <summary>The label's text (an objective of the first level).</summary>
    public static string LabelText => Texts.StepLoadSand.Chinese;

    /// <summary>Colours the button steps through, one per click.</summary>
    public static readonly Color[] ButtonColors =
    {
        new(0.96f, 0.62f, 0.1f), new(0.2f, 0.66f, 0.32f), new(0.2f, 0.5f, 0.9f), new(0.86f, 0.26f, 0.3f),
    };

    /// <summary>
    /// The scene is added by name, without giving a build index, so callers open it through Name.
    /// </summary>
    public static void Register(World world) => world.Catalog.Add(Name, Build);

    /// <summary>
    /// Creates everything from scratch in the given world. Props made with a null parent stay
    /// outside the static Scenery group, which is what lets the drum turn.
    /// </summary>
    private static void Build(World world)
    {
        var sun = world.CreateObject("Sun");
        // Pitched 50 degrees down and yawed 35, so light falls at a slant and shadows land beside
        // the shapes instead of under them.
        sun.Transform.LocalEulerAngles = new Vector3(50, 35, 0);
        var light = sun.AddComponent<SunLight>();
        light.FogDensity = 0.015f;

        var cam = world.CreateObject("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0, 5.5f, -11);
        cam.Transform.LookAt(new Vector3(0, 0.8f, 1));
        cam.AddComponent<CameraView>().FieldOfView = 50;

        var scenery = world.CreateObject("Scenery");
        scenery.IsStatic = true;
        // Flat ground only receives shadows.
        Flat(Prim(world, "Ground", scenery, Shape.Box, new Vector3(0, -0.25f, 40), new Vector3(240, 0.5f, 240), new Material("grass", new Color(0.45f, 0.62f, 0.33f))));
        // The flat layers are stacked by small heights so that their faces do not coincide and
        // flicker: the ground's top is at 0, the road's at 0.01 + 0.02 = 0.03 and the lines' at
        // 0.04 + 0.01 = 0.05.
        Flat(Prim(world, "Road", scenery, Shape.Box, new Vector3(0, 0.01f, 6), new Vector3(4, 0.04f, 40), new Material("asphalt", new Color(0.25f, 0.25f, 0.27f))));
        // Eight dashes 1.8 long, 4 apart from centre to centre, leave gaps of 2.2. Their centres
        // run from z = -6 to 22, inside the road's span of -14 to 26.
        for (int i = 0; i < 8; i++)
            Flat(Prim(world, "Road Line", scenery, Shape.Box, new Vector3(0, 0.04f, -6 + i * 4), new Vector3(0.15f, 0.02f, 1.8f), new Material("line", new Color(0.95f, 0.95f, 0.9f))));
        for (int i = 0; i < 6; i++)
        {
            // Even trees stand left of the road and odd ones right, each 5 further away: i = 0
            // gives (-9, 4), i = 1 gives (9, 9).
            float x = i % 2 == 0 ? -9 : 9, z = 4 + i * 5;
            Prim(world, "Tree Trunk", scenery, Shape.Cylinder, new Vector3(x, 1, z), new Vector3(0.4f, 2, 0.4f), new Material("bark", new Color(0.45f, 0.3f, 0.18f)));
            // The cone spans 1.7 to 4.7 in height, overlapping the 2-high trunk by 0.3 so no gap
            // shows.
            Prim(world, "Tree Top", scenery, Shape.Cone, new Vector3(x, 3.2f, z), new Vector3(2.4f, 3, 2.4f), new Material("leaves", new Color(0.2f, 0.5f, 0.25f)));
        }

        // Shapes are positioned by their centre, so a prop rests on the ground when its y is half
        // its height, as 0.75 is for this 1.5 crate.
        Prim(world, "Crate", null, Shape.Box, new Vector3(-4.5f, 0.75f, 2), new Vector3(1.5f, 1.5f, 1.5f),
            new Material("crate", new Color(0.95f, 0.75f, 0.15f), SurfacePattern.Stripes) { PatternColor = new Color(0.1f, 0.1f, 0.1f, 0.9f) });
        var drum = Prim(world, "Drum", null, Shape.Cylinder, new Vector3(-2, 0.7f, 3.5f), new Vector3(1.2f, 1.4f, 1.2f),
            new Material("drum", new Color(0.2f, 0.45f, 0.85f), SurfacePattern.Checker) { PatternColor = new Color(1, 1, 1, 0.5f) });
        // At 30 degrees per second a full turn takes 12 seconds; the checker pattern makes the
        // turning visible on a round body.
        drum.AddComponent<Spinner>().DegreesPerSecond = 30;
        Prim(world, "Ball", null, Shape.Sphere, new Vector3(2.2f, 0.8f, 3), new Vector3(1.6f, 1.6f, 1.6f),
            new Material("ball", new Color(0.85f, 0.25f, 0.3f), SurfacePattern.Dots) { PatternColor = new Color(1, 1, 1, 0.8f) });
        Prim(world, "Cone", null, Shape.Cone, new Vector3(4.6f, 0.6f, 1.5f), new Vector3(0.8f, 1.2f, 0.8f),
            new Material("cone", new Color(1f, 0.45f, 0.1f), SurfacePattern.Chevrons) { PatternColor = new Color(1, 1, 1, 0.85f) });
        Prim(world, "Ramp", null, Shape.Wedge, new Vector3(5, 0.5f, 6), new Vector3(2, 1, 3), new Material("ramp", new Color(0.6f, 0.6f, 0.62f)));
        Prim(world, "Worker", null, Shape.Capsule, new Vector3(-0.3f, 0.9f, 0.5f), new Vector3(0.55f, 1.8f, 0.55f), new Material("vest", new Color(1f, 0.55f, 0.05f)));

        // An arrow turned by a yaw of +90: seen from behind it points to the right.
        var arrow = world.CreateObject("Arrow");
        arrow.Transform.LocalPosition = new Vector3(0, 2.6f, 4);
        arrow.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        Prim(world, "Shaft", arrow, Shape.Box, Vector3.Zero, new Vector3(0.3f, 0.3f, 2f), new Material("shaft", new Color(0.9f, 0.9f, 0.95f)));
        // The shaft reaches z = 1 and the cone, 0.8 long and centred at 1.4, runs from 1 to 1.8,
        // so they meet exactly. Changing either length means moving the tip.
        var tip = Prim(world, "Tip", arrow, Shape.Cone, new Vector3(0, 0, 1.4f), new Vector3(0.8f, 0.8f, 0.8f), new Material("tip", new Color(0.95f, 0.2f, 0.2f)) { Emission = 0.3f });
        // A cone points up its own y axis; a quarter turn about x lays it along the arrow's
        // forward axis.
        tip.Transform.LocalEulerAngles = new Vector3(90, 0, 0);

        var dust = world.CreateObject("Dust", null);
        // Shares the crate's x and z, and sits 0.1 above its top at 1.5.
        dust.Transform.LocalPosition = new Vector3(-4.5f, 1.6f, 2);
        dust.Transform.LocalEulerAngles = new Vector3(-80, 0, 0);
        var pe = dust.AddComponent<ParticleEmitter>();
        pe.Kind = ParticleKind.Dust;
        pe.Rate = 25;
        pe.Speed = 1.2f;
        pe.Gravity = -0.05f;
        pe.Size = 0.35f;

        BuildUi(world);
    }

    /// <summary>
    /// The object must already carry a MeshRenderer, as those from Prim do; otherwise this throws.
    /// </summary>
    private static void Flat(SceneObject o) => o.GetComponent<MeshRenderer>()!.CastsShadow = false;

    /// <summary>
    /// The position is relative to the parent, or to the world when the parent is null. Size goes
    /// to the renderer and not to the transform's scale, so children such as the arrow's tip keep
    /// their own proportions.
    /// </summary>
    private static SceneObject Prim(World world, string name, SceneObject? parent, Shape shape, Vector3 position, Vector3 size, Material material)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Material = material;
        return o;
    }

    /// <summary>
    /// Builds the canvas, the objective banner and the colour button, then passes the same canvas
    /// on for the gauges.
    /// </summary>
    private static void BuildUi(World world)
    {
        var canvasObject = world.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();

        var banner = world.CreateObject("Objective", canvasObject);
        banner.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(1100, 170), new Vector2(0.5f, 0));
        var panel = banner.AddComponent<Image>();
        panel.Color = new Color(0.08f, 0.1f, 0.14f, 0.72f);
        panel.Shape = ImageShape.Rounded;
        panel.CornerRadius = 24;
        // The banner is for reading only, so it is kept out of pointer hits and does not swallow
        // clicks.
        panel.RaycastTarget = false;
        var labelObject = world.CreateObject("Objective Text", banner);
        labelObject.AddComponent<RectLayout>().Stretch(30, 10, 30, 10);
        var label = labelObject.AddComponent<Label>();
        label.Source = Texts.StepLoadSand;
        label.FontSize = 60;
        label.Color = Color.White;
        label.Shadow = true;

        var buttonObject = world.CreateObject("Colour Button", canvasObject);
        buttonObject.AddComponent<RectLayout>().Place(new Vector2(1, 1), new Vector2(-60, -60), new Vector2(380, 140));
        var image = buttonObject.AddComponent<Image>();
        image.Shape = ImageShape.Rounded;
        image.CornerRadius = 30;
        // Must match the cycler's initial index of 0, so that the first click visibly moves on to
        // the second colour.
        image.Color = ButtonColors[0];
        image.OutlineWidth = 4;
        image.OutlineColor = new Color(1, 1, 1, 0.9f);
        var button = buttonObject.AddComponent<Button>();
        // This names the key for the player; the key press itself is read in ColourCycler.OnFrame,
        // so change both together.
        button.KeyHint = "Space";
        var caption = world.CreateObject("Caption", buttonObject);
        caption.AddComponent<RectLayout>().Stretch();
        var captionLabel = caption.AddComponent<Label>();
        captionLabel.Source = Texts.ChangeColour;
        captionLabel.FontSize = 52;
        captionLabel.Color = Color.White;
        var cycler = buttonObject.AddComponent<ColourCycler>();
        // Both references have to be set before the cycler's OnStart runs, since that is where it
        // subscribes to the button.
        cycler.image = image;
        cycler.button = button;

        BuildGauges(world, canvasObject);
    }

    /// <summary>A row of the other widget kinds: a filling bar, a round timer, a gradient tile and a turned sign.</summary>
    private static void BuildGauges(World world, SceneObject canvas)
    {
        var barObject = world.CreateObject("Progress Bar", canvas);
        // The top row is spaced by hand from the left edge: the bar covers x 60 to 480, the dial
        // 520 to 630, the tile 670 to 820 and the sign starts at 870. Widening one means shifting
        // those after it.
        barObject.AddComponent<RectLayout>().Place(new Vector2(0, 1), new Vector2(60, -70), new Vector2(420, 34));
        var bar = barObject.AddComponent<Slider>();
        bar.Value = 0.65f;
        bar.FillColor = new Color(0.98f, 0.78f, 0.15f);

        var dial = world.CreateObject("Timer", canvas);
        dial.AddComponent<RectLayout>().Place(new Vector2(0, 1), new Vector2(520, -40), new Vector2(110, 110));
        var back = dial.AddComponent<Image>();
        back.Shape = ImageShape.Circle;
        back.Color = new Color(0.08f, 0.1f, 0.14f, 0.7f);
        var fillObject = world.CreateObject("Timer Fill", dial);
        // The inset of 10 on each side makes a 90-wide disc inside the 110 dial, leaving a dark
        // ring around it.
        fillObject.AddComponent<RectLayout>().Stretch(10, 10, 10, 10);
        var fill = fillObject.AddComponent<Image>();
        fill.Shape = ImageShape.Circle;
        fill.FillMethod = FillMethod.Radial;
        // A radial fill of 0.7 covers 252 of the 360 degrees.
        fill.FillAmount = 0.7f;
        fill.Color = new Color(0.3f, 0.85f, 0.4f);

        var tile = world.CreateObject("Gradient Tile", canvas);
        tile.AddComponent<RectLayout>().Place(new Vector2(0, 1), new Vector2(670, -40), new Vector2(150, 110));
        var tileImage = tile.AddComponent<Image>();
        tileImage.Shape = ImageShape.Rounded;
        tileImage.CornerRadius = 20;
        var gradient = tile.AddComponent<Gradient>();
        gradient.Colors = new[] { new Color(1, 0.4f, 0.3f), new Color(1, 0.85f, 0.2f), new Color(0.3f, 0.7f, 1), new Color(0.6f, 0.3f, 0.9f) };
        // Called after Colors is assigned, so that the four new colours are the ones applied.
        gradient.Apply();

        var sign = world.CreateObject("Sign", canvas);
        sign.AddComponent<RectLayout>().Place(new Vector2(0, 1), new Vector2(870, -45), new Vector2(100, 100));
        sign.Transform.LocalEulerAngles = new Vector3(0, 0, 15);
        sign.AddComponent<Image>().Sprite = new Sprite(SignTexture(), "Works Sign");
    }

    /// <summary>A small warning sign drawn in code: a yellow diamond with a dark rim and a bar.</summary>
    private static Texture SignTexture()
    {
        const int n = 64;
        var t = new Texture(n, n, "Works Sign");
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // The sum of horizontal and vertical distances from the centre is constant along a
                // diamond's edge, which gives the shape. The added 0.5 centres it between pixels
                // 31 and 32, so the diamond is symmetric.
                float d = MathF.Abs(x - n / 2f + 0.5f) + MathF.Abs(y - n / 2f + 0.5f);
                // Beyond 32 is transparent, above 27 and up to 32 is the dark rim, and the rest is
                // yellow. Pixel (31, 0) has d = 0.5 + 31.5 = 32 and is still rim; the corner (0,
                // 0) has 63 and is clear.
                var c = d > n / 2f ? Color.Clear : d > n / 2f - 5 ? new Color(0.1f, 0.1f, 0.1f) : new Color(1, 0.8f, 0.1f);
                // The bar covers x 19 to 45 and y 29 to 35, painted over the yellow.
                if (d <= n / 2f - 5 && MathF.Abs(y - n / 2f) < 4 && MathF.Abs(x - n / 2f) < 14) c = new Color(0.1f, 0.1f, 0.1f);
                t.SetPixel(x, y, c);
            }
        // Called once, after the whole grid has been written, instead of per pixel.
        t.Changed();
        return t;
    }

    /// <summary>Turns its object about the vertical axis.</summary>
    private sealed class Spinner : Component
    {
        public float DegreesPerSecond;

        protected override void OnFrame()
        {
            // Scaling by the frame time keeps the rate independent of the frame rate: at 30
            // degrees per second, a 0.02 s frame adds 0.6 degrees. X and Z are written back
            // unchanged, so a tilt survives.
            var e = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = new Vector3(e.X, e.Y + DegreesPerSecond * Time.DeltaTime, e.Z);
        }
    }

    /// <summary>Steps the button's colour on each click (mouse, or the Space key through the same button).</summary>
    internal sealed class ColourCycler : Component
    {
        public Image? image;
        public Button? button;
        /// <summary>
        /// Position in ButtonColors of the colour now shown.
        /// </summary>
        public int index;

        /// <summary>
        /// With no button set by this point nothing is subscribed, and assigning one later would
        /// not make its clicks change the colour.
        /// </summary>
        protected override void OnStart() => button?.Clicked.AddListener(Next);

        protected override void OnFrame()
        {
            // The key goes through the button's own Click instead of calling Next, so both inputs
            // share one path.
            if (button != null && Object.World.Input.GetKeyDown(Key.Space)) button.Click();
        }

        private void Next()
        {
            // The remainder wraps the index: with four colours, 3 becomes 4 % 4 = 0. It advances
            // even when there is no image to recolour.
            index = (index + 1) % ButtonColors.Length;
            if (image != null) image.Color = ButtonColors[index];
        }
    }
}
