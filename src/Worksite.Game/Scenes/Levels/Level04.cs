using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.Input;
using Worksite.Engine.Rendering;
using Worksite.Engine.UI;
using Worksite.Game.Missions;
using Worksite.Game.Scenes.Behaviours;
using Worksite.Game.Scenes.Environments;
using Worksite.Game.Scenes.Prefabs;
using Worksite.Game.Scenes.Ui;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Levels;

/// <summary>
/// "Level4", world 1: the house is built; the player chooses its colours. After a slow look round the house
/// the colour panel opens: tabs for the roof, the walls and the door, each with its colour swatches, which
/// repaint that part of the house at once. The done button sets off fireworks over the house, tours the
/// house from the three views of the camera button and ends on the finished house.
/// </summary>
public static class Level04
{
    public const string SceneName = "Level4";

    /// <summary>A colour the player can choose, with its name as the swatch shows it.</summary>
    public sealed record Paint(UiText Name, Material Material);

    public static readonly IReadOnlyList<Paint> RoofPaints = new[]
    {
        P(Texts.PaintTileRed, "#A5452F", SurfacePattern.Stripes, "#8C3825"), P(Texts.PaintSlateGrey, "#4F5560", SurfacePattern.Stripes, "#41464F"),
        P(Texts.PaintForestGreen, "#3F6B45", SurfacePattern.Stripes, "#34593A"), P(Texts.PaintSeaBlue, "#2F5C8F", SurfacePattern.Stripes, "#274D78"),
        P(Texts.PaintOchre, "#B7773A", SurfacePattern.Stripes, "#9C6430"),
    };

    public static readonly IReadOnlyList<Paint> WallPaints = new[]
    {
        P(Texts.PaintCream, "#EFE6D2"), P(Texts.PaintSkyBlue, "#A9C8E3"), P(Texts.PaintMint, "#B8DDC0"), P(Texts.PaintPeach, "#F2C4B3"), P(Texts.PaintLemon, "#F3E08C"),
    };

    public static readonly IReadOnlyList<Paint> DoorPaints = new[]
    {
        P(Texts.PaintWalnut, "#7B4F2C", SurfacePattern.Stripes, "#6A4224"), P(Texts.PaintRed, "#B8262B"), P(Texts.PaintDarkGreen, "#2D5A3D"), P(Texts.PaintNavy, "#233F73"),
        P(Texts.PaintWhite, "#F4F4F0"),
    };

    private static Paint P(UiText name, string hex, SurfacePattern pattern = SurfacePattern.None, string? patternHex = null)
    {
        var m = new Material("paint " + hex, Color.Hex(hex), pattern);
        if (patternHex != null) m.PatternColor = Color.Hex(patternHex);
        return new Paint(name, m);
    }

    public sealed record Parts(LevelScaffold.Parts Level, Hud.Parts Hud, Dialogs.Parts Dialogs, House.Parts House, PainterScript_Handler Painter,
        SceneObject RoofPanel, SceneObject WallPanel, SceneObject DoorPanel, Button Done, SceneObject IntroCamera, SceneObject FireWorks);

    public static void Build(World world) => BuildParts(world);

    public static Parts BuildParts(World world)
    {
        PersistentObjects.Ensure(world);
        var centre = HouseSite.HouseCentre;
        // The house faces south: its front door looks toward −z.
        var front = centre + new Vector3(-3f, 3.5f, -17f);
        var level = LevelScaffold.Build(world, WorldLook.House, front, centre + new Vector3(0, 3f, 0));
        var hud = Hud.Build(world, level, Array.Empty<Machine>());
        var dialogs = Dialogs.Build(world, level.Controller);
        var gsh = level.Controller;
        gsh.displayObjectiveDialoug = true;

        var site = HouseSite.Build(world, HouseSite.Standard(HouseSite.HouseStage.Finished) with
        {
            Areas = new[] { new HouseSite.Area(centre + new Vector3(0, 0, -10f), new Vector2(20f, 8f), HouseSite.AreaSurface.Grass) },
            KeepClear = new[] { new HouseSite.Area(centre + new Vector3(0, 0, -14f), new Vector2(30f, 20f)) },
        });
        var house = site.House!;
        Garden(world, house);

        // The camera button's three views (the tour at the end plays them in turn) and the closing view.
        LevelScaffold.Aim(level.MainCamera, front, centre + new Vector3(0, 3f, 0));
        LevelScaffold.Aim(level.SecondCamera, centre + new Vector3(-17f, 7f, -11f), centre + new Vector3(0, 3f, 0));
        LevelScaffold.Aim(level.ThirdCamera, centre + new Vector3(15f, 12f, -15f), centre + new Vector3(0, 2.5f, 0));
        LevelScaffold.Aim(level.LevelCompleteCamera, centre + new Vector3(-9f, 5f, -22f), centre + new Vector3(0, 5f, 0));

        var intro = IntroCamera(world, centre);
        gsh.cutSceneCamera = intro;

        var fireworks = Fireworks(world, centre);

        var painter = level.Gameplay.AddComponent<PainterScript_Handler>();
        painter.fireWorks = fireworks;
        painter.levelCompleteCamera = level.LevelCompleteCamera;
        painter.gsh = gsh;

        var ui = UiKit.Node(world, "Paint Panel", hud.Gp3, UiPlace.BottomRight(40, 40, 760, 560));
        var card = ui.AddComponent<Image>();
        card.Color = UiPalette.Panel;
        card.Shape = ImageShape.Rounded;
        card.CornerRadius = 22;
        UiKit.Text(world, "Paint Title", ui, Texts.ChooseColours, UiPlace.Top(14, 600, 64), 46, UiPalette.Accent);
        var roofTab = Tab(world, ui, "Roof Tab", Texts.Roof, 0, Key.Num1, painter.roof_painter_button);
        var wallTab = Tab(world, ui, "Wall Tab", Texts.Walls, 1, Key.Num2, painter.wall_painter_button);
        var doorTab = Tab(world, ui, "Door Tab", Texts.Door, 2, Key.Num3, painter.door_painter_button);
        var roofPanel = Swatches(world, ui, "Roof Colours", RoofPaints, house.RoofMeshes, active: true);
        var wallPanel = Swatches(world, ui, "Wall Colours", WallPaints, house.WallMeshes, active: false);
        var doorPanel = Swatches(world, ui, "Door Colours", DoorPaints, house.DoorMeshes, active: false);
        (painter.roofPainter_Panel, painter.wallPainter_Panel, painter.doorPainter_Panel) = (roofPanel, wallPanel, doorPanel);
        var tabs = new[] { roofTab, wallTab, doorTab };
        var marker = ui.AddComponent<ActiveTab>();
        (marker.tabs, marker.panels) = (tabs.Select(t => t.GetComponent<Image>()!).ToList(), new List<SceneObject> { roofPanel, wallPanel, doorPanel });

        // ----- what the HUD tells the player: a colour for each part, then done -----
        static bool paintedWith(IReadOnlyList<MeshRenderer> meshes, IReadOnlyList<Paint> paints)
        {
            if (meshes.Count == 0) return false;
            for (int i = 0; i < paints.Count; i++)
                if (paints[i].Material == meshes[0].Material) return true;
            return false;
        }
        int chosen() => (paintedWith(house.RoofMeshes, RoofPaints) ? 1 : 0) + (paintedWith(house.WallMeshes, WallPaints) ? 1 : 0)
            + (paintedWith(house.DoorMeshes, DoorPaints) ? 1 : 0);
        bool shownPartChosen() =>
            roofPanel.ActiveSelf ? paintedWith(house.RoofMeshes, RoofPaints)
            : wallPanel.ActiveSelf ? paintedWith(house.WallMeshes, WallPaints)
            : paintedWith(house.DoorMeshes, DoorPaints);
        bool choosing() => ui.ActiveInHierarchy && !fireworks.ActiveSelf;
        hud.Hint
            .Add(() => choosing() && chosen() == 3, Texts.HintDonePainting)
            .Add(() => choosing() && shownPartChosen(), Texts.HintNextPart, chosen, 3)
            .Add(choosing, Texts.HintPickColour, chosen, 3);
        // The help card's hint goes bottom left, clear of the colour panel in the bottom right corner.
        if (hud.HelpHint.GetComponent<RectLayout>() is { } helpPlace) UiKit.Place(helpPlace, UiPlace.BottomLeft(40, 60, 640, 76));

        var done = UiKit.Button(world, "Done Painting", ui, Texts.Done, UiPlace.Bottom(24, 300, 96), painter.donePainting, UiPalette.Go, UiPalette.TextDark, 46);
        var doneKey = done.Object.AddComponent<KeyBinding>();
        (doneKey.key, doneKey.hint) = (Key.Return, "Enter");
        _ = site;
        return new Parts(level, hud, dialogs, house, painter, roofPanel, wallPanel, doorPanel, done, intro, fireworks);
    }

    private static SceneObject Tab(World world, SceneObject ui, string name, UiText caption, int index, Key key, Action onClick)
    {
        var b = UiKit.Button(world, name, ui, caption, UiPlace.TopLeft(40 + index * 232, 96, 216, 86), onClick, UiPalette.PanelLight, UiPalette.Text, 40);
        var k = b.Object.AddComponent<KeyBinding>();
        (k.key, k.hint) = (key, (index + 1).ToString());
        return b.Object;
    }

    /// <summary>
    /// One part's colour panel: a swatch per paint; pressing it puts that paint on every mesh of the part.
    /// </summary>
    private static SceneObject Swatches(World world, SceneObject ui, string name, IReadOnlyList<Paint> paints, IReadOnlyList<MeshRenderer> meshes,
        bool active)
    {
        var panel = UiKit.Node(world, name, ui, UiPlace.TopLeft(0, 200, 760, 220), active);
        for (int i = 0; i < paints.Count; i++)
        {
            var paint = paints[i];
            var swatch = UiKit.Panel(world, $"Swatch {i + 1}", panel, UiPlace.TopLeft(40 + i * 140, 10, 120, 120), paint.Material.Color);
            swatch.CornerRadius = 60;
            swatch.OutlineWidth = 5;
            swatch.OutlineColor = new Color(1, 1, 1, 0.8f);
            var b = swatch.Object.AddComponent<Button>();
            b.Clicked.AddListener(() =>
            {
                foreach (var m in meshes) m.Material = paint.Material;
            });
            var k = swatch.Object.AddComponent<KeyBinding>();
            (k.key, k.hint) = (SwatchKeys[i], SwatchKeys[i].ToString());
            UiKit.Text(world, "Swatch Name", swatch.Object, paint.Name, UiPlace.Center(140, 44, 0, 90), 30, UiPalette.Text);
            // Top left: the key label has the top right corner.
            var tick = UiKit.Panel(world, "Chosen", swatch.Object, UiPlace.TopLeft(-12, -12, 48, 48), UiPalette.Accent, active: false);
            tick.CornerRadius = 24;
            tick.RaycastTarget = false;
            UiKit.FillText(world, "Tick", tick.Object, "✔", 32, UiPalette.TextDark, 0);
            var mark = swatch.Object.AddComponent<SwatchMark>();
            (mark.ring, mark.tick, mark.painted, mark.paint) = (swatch, tick.Object, meshes.Count > 0 ? meshes[0] : null, paint.Material);
            (mark.chosenColor, mark.idleColor) = (UiPalette.Accent, swatch.OutlineColor);
        }
        return panel;
    }

    /// <summary>Keys of the swatches, left to right (they work on the panel that is shown).</summary>
    private static readonly Key[] SwatchKeys = { Key.Q, Key.W, Key.E, Key.R, Key.T };

    /// <summary>A lawn, a path to the door, a low fence and flower beds in front of the house.</summary>
    private static void Garden(World world, House.Parts house)
    {
        var g = Prim.Group(world, "Garden", house.Root, Vector3.Zero);
        Prim.Mesh(world, "Garden Path", g, Shape.Box, new Vector3(0, 0.03f, House.Depth / 2 + 4f), new Vector3(1.6f, 0.03f, 7f), HouseSite.Path)
            .GetComponent<MeshRenderer>()!.CastsShadow = false;
        for (int side = -1; side <= 1; side += 2)
        {
            Prim.Mesh(world, "Flower Bed", g, Shape.Box, new Vector3(side * 3.6f, 0.15f, House.Depth / 2 + 1f), new Vector3(3.4f, 0.3f, 1f), Materials.Dirt);
            for (int i = 0; i < 4; i++)
                Prim.Mesh(world, "Flower", g, Shape.Sphere, new Vector3(side * (2.4f + i * 0.8f), 0.45f, House.Depth / 2 + 1f), new Vector3(0.5f, 0.4f, 0.5f),
                    i % 2 == 0 ? FlowerRed : FlowerYellow);
            Prim.Mesh(world, "Garden Fence", g, Shape.Box, new Vector3(side * 4.6f, 0.3f, House.Depth / 2 + 7.5f), new Vector3(7.6f, 0.6f, 0.08f),
                HouseSite.Picket);
        }
        Scenery.Tree(world, g, new Vector3(-8.5f, 0, House.Depth / 2 + 3f), 6.5f, round: true);
    }

    private static readonly Material FlowerRed = new("flower red", Color.Hex("#E0443C"));
    private static readonly Material FlowerYellow = new("flower yellow", Color.Hex("#F4C430"));

    /// <summary>
    /// The intro camera: it looks at the house while the objective is up; its animation controller (enabled
    /// by the objective's OK) glides it round to the front in the six seconds before play.
    /// </summary>
    private static SceneObject IntroCamera(World world, Vector3 centre)
    {
        var cam = LevelScaffold.Camera(world, "Level 4 Intro Camera", centre + new Vector3(20f, 14f, -22f), centre + new Vector3(0, 3f, 0), active: true);
        var animator = cam.AddComponent<Animator>();
        animator.Controller = new AnimatorController("level 4 intro");
        animator.Enabled = false;
        var stopA = Prim.Group(world, "Intro Stop 1", null, centre + new Vector3(-16f, 9f, -16f));
        stopA.Transform.LookAt(centre + new Vector3(0, 3f, 0));
        var stopB = Prim.Group(world, "Intro Stop 2", null, centre + new Vector3(-3f, 3.5f, -17f));
        stopB.Transform.LookAt(centre + new Vector3(0, 3f, 0));
        var travel = cam.AddComponent<CameraTravel>();
        travel.stops.Add(stopA);
        travel.stops.Add(stopB);
        travel.secondsPerStop = 2.8f;
        return cam;
    }

    /// <summary>Rockets over the house, bursting in several colours, shown by the done button.</summary>
    private static SceneObject Fireworks(World world, Vector3 centre)
    {
        var root = Prim.Group(world, "Fireworks Display", null, centre, active: false);
        var colours = new[] { Color.Hex("#FF4D4D"), Color.Hex("#FFD24D"), Color.Hex("#4DD2FF"), Color.Hex("#B84DFF"), Color.Hex("#4DFF88") };
        for (int i = 0; i < colours.Length; i++)
        {
            float a = i * MathF.Tau / colours.Length;
            var o = Prim.Group(world, $"Rocket {i + 1}", root, new Vector3(MathF.Sin(a) * 7f, 12f + (i % 2) * 3f, MathF.Cos(a) * 5f), new Vector3(-90, 0, 0));
            var e = o.AddComponent<ParticleEmitter>();
            e.Kind = ParticleKind.Fireworks;
            e.Color = colours[i];
            e.Rate = 60;
            e.Lifetime = 1.6f;
            e.Speed = 6f;
            e.Size = 0.35f;
            e.Spread = 180;
            e.Gravity = 0.4f;
        }
        return root;
    }
}
