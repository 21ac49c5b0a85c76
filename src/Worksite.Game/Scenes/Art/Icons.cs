/*
 * Builds each sprite on the first read of its property and hands the same instance to every later
 * reader. Make paints a button face and then the glyph inside it, while Art paints a free-standing
 * picture at a size of its own. Both wrap the painting in a Lazy, so the colour fields, some of
 * them declared below the sprites that use them, are all set by the time a painting reads them.
 * Within a painting the order of calls is the stacking order, as each shape is blended over the
 * ones before it.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.UI;

namespace Worksite.Game.Scenes.Art;

/// <summary>
/// The HUD's and dialogs' icons, painted by code once per run: pedals, steering arrows, camera, view, pause,
/// tipper up and down, doors open and closed, lights on and off, and a few work symbols. White shapes with a
/// dark edge read on any background; state pairs differ in shape, not only in colour.
/// </summary>
public static class Icons
{
    /// <summary>
    /// Texture side in pixels for an icon without a face; icons with a face use 128, since their
    /// glyph fills only the middle of the texture.
    /// </summary>
    private const int Size = 96;
    private static readonly Color Ink = Color.White;
    /// <summary>
    /// Slightly transparent, so an edge lets a little of what lies below through. Shapes in Edge
    /// are painted first and a smaller opaque shape over them, which leaves the dark border.
    /// </summary>
    private static readonly Color Edge = new(0.05f, 0.06f, 0.08f, 0.85f);
    private static readonly Color Amber = Color.Hex("#FFC21A");
    private static readonly Color Go = Color.Hex("#43D15C");
    private static readonly Color Stop = Color.Hex("#FF5A4E");

    private static Vector2 V(float x, float y) => new(x, y);

    private static readonly Lazy<Sprite> s_accelerator = Make("accelerator", p =>
    {
        p.RoundRect(0.28f, 0.1f, 0.72f, 0.9f, 0.08f, Edge).RoundRect(0.31f, 0.13f, 0.69f, 0.87f, 0.06f, Ink);
        // Five grooves, 0.06 high and 0.13 apart: the first starts at 0.2 and the last ends at
        // 0.78, inside the white pad that ends at 0.87.
        for (int i = 0; i < 5; i++) p.Rect(0.36f, 0.2f + i * 0.13f, 0.64f, 0.26f + i * 0.13f, Edge);
        p.Polygon(Go, V(0.5f, 0.0f), V(0.62f, 0.12f), V(0.38f, 0.12f));
    }, Face.Pedal);

    private static readonly Lazy<Sprite> s_brake = Make("brake", p =>
    {
        p.RoundRect(0.12f, 0.3f, 0.88f, 0.8f, 0.08f, Edge).RoundRect(0.15f, 0.33f, 0.85f, 0.77f, 0.06f, Ink);
        // The same grooves turned upright for the wide pad, from x 0.22 to 0.8.
        for (int i = 0; i < 5; i++) p.Rect(0.22f + i * 0.13f, 0.38f, 0.28f + i * 0.13f, 0.72f, Edge);
        p.Rect(0.2f, 0.14f, 0.8f, 0.22f, Stop);
    }, Face.Pedal);

    private static readonly Lazy<Sprite> s_reverse = Make("reverse", p =>
    {
        // The gear lever's R over an arrow pointing back (a ring arrow read as "undo").
        ReverseR(p, Edge, 0.035f);
        // The same letter at its true size over the grown one leaves a dark border 0.035 wide.
        ReverseR(p, Ink, 0);
        p.Polygon(Edge, V(0.3f, 0.74f), V(0.7f, 0.74f), V(0.5f, 1.0f));
        p.Polygon(Amber, V(0.36f, 0.77f), V(0.64f, 0.77f), V(0.5f, 0.95f));
    }, Face.Pedal);

    /// <summary>A bold capital R, grown by <paramref name="grow"/> on every side (for its dark edge).</summary>
    private static void ReverseR(IconPainter p, Color color, float grow)
    {
        var bowl = V(0.47f, 0.3f);
        // Growing the letter must also shrink the hole in its bowl, so the inner radius goes down
        // as the outer one goes up: with 0.035 the ring runs from 0.025 to 0.205 instead of 0.06
        // to 0.17.
        float outer = 0.17f + grow, inner = 0.06f - grow;
        p.Fill(q =>
        {
            bool stem = q.X >= 0.27f - grow && q.X <= 0.41f + grow && q.Y >= 0.12f - grow && q.Y <= 0.68f + grow;
            float d = Vector2.Distance(q, bowl);
            // Only the right half of the ring is used; the two bars join it to the stem.
            bool round = q.X >= bowl.X && d <= outer && d >= inner;
            // The bars are given as a centre and a half height, so growing widens them both ways.
            // Ungrown, they cover y 0.12 to 0.25 and 0.36 to 0.47, which meets the ring's
            // thickness above and below its hole.
            bool bars = q.X >= 0.27f - grow && q.X <= bowl.X && (MathF.Abs(q.Y - 0.185f) <= 0.065f + grow || MathF.Abs(q.Y - 0.415f) <= 0.055f + grow);
            return stem || round || bars;
        }, color);
        // The leg takes twice the growth because Line expects the full width, half of which lies
        // on each side.
        p.Line(V(0.47f, 0.44f), V(0.66f, 0.66f), 0.14f + 2 * grow, color);
    }

    private static readonly Lazy<Sprite> s_left = Make("steer left", p => Arrow(p, left: true));
    private static readonly Lazy<Sprite> s_right = Make("steer right", p => Arrow(p, left: false));

    private static readonly Lazy<Sprite> s_camera = Make("camera", p =>
    {
        p.RoundRect(0.1f, 0.3f, 0.9f, 0.82f, 0.08f, Edge).RoundRect(0.13f, 0.33f, 0.87f, 0.79f, 0.06f, Ink);
        // Reaches down to 0.33, where the white body begins, and so covers the body's dark border
        // there and joins the two shapes.
        p.Rect(0.34f, 0.2f, 0.62f, 0.33f, Ink);
        p.Circle(V(0.5f, 0.56f), 0.17f, Edge).Circle(V(0.5f, 0.56f), 0.11f, Amber);
    });

    private static readonly Lazy<Sprite> s_view = Make("follow view", p =>
    {
        p.Ring(V(0.5f, 0.5f), 0.4f, 0.09f, Ink);
        p.Polygon(Ink, V(0.84f, 0.38f), V(0.98f, 0.56f), V(0.74f, 0.56f));
        // The first arrowhead turned half way round the centre: each point (x, y) becomes (1 - x,
        // 1 - y), so both heads follow the ring in the same direction.
        p.Polygon(Ink, V(0.16f, 0.62f), V(0.02f, 0.44f), V(0.26f, 0.44f));
        p.Circle(V(0.5f, 0.5f), 0.13f, Amber);
    });

    private static readonly Lazy<Sprite> s_pause = Make("pause", p =>
    {
        p.RoundRect(0.24f, 0.18f, 0.44f, 0.82f, 0.05f, Ink).RoundRect(0.56f, 0.18f, 0.76f, 0.82f, 0.05f, Ink);
    });

    private static readonly Lazy<Sprite> s_tipperUp = Make("tipper up", p => Tipper(p, raised: true));
    private static readonly Lazy<Sprite> s_tipperDown = Make("tipper down", p => Tipper(p, raised: false));
    private static readonly Lazy<Sprite> s_doorsOpen = Make("doors open", p => Doors(p, open: true));
    private static readonly Lazy<Sprite> s_doorsClosed = Make("doors closed", p => Doors(p, open: false));
    private static readonly Lazy<Sprite> s_lightsOn = Make("lights on", p => Lights(p, on: true));
    private static readonly Lazy<Sprite> s_lightsOff = Make("lights off", p => Lights(p, on: false));

    private static readonly Lazy<Sprite> s_digger = Make("digging controls", p =>
    {
        // The two lines share the point (0.45, 0.25), and their round ends fill the joint.
        p.Line(V(0.18f, 0.8f), V(0.45f, 0.25f), 0.1f, Ink).Line(V(0.45f, 0.25f), V(0.78f, 0.45f), 0.09f, Ink);
        p.Polygon(Amber, V(0.7f, 0.45f), V(0.92f, 0.5f), V(0.86f, 0.74f), V(0.66f, 0.66f));
        p.Rect(0.08f, 0.78f, 0.4f, 0.9f, Ink);
    });

    private static readonly Lazy<Sprite> s_pour = Make("pour", p =>
    {
        p.Polygon(Ink, V(0.12f, 0.2f), V(0.62f, 0.2f), V(0.7f, 0.44f), V(0.2f, 0.44f));
        p.Polygon(Ink, V(0.6f, 0.2f), V(0.86f, 0.3f), V(0.7f, 0.44f));
        // The drops fall in a slight zigzag: x is 0.76, 0.80 and 0.76 while y goes down from 0.56
        // to 0.82.
        for (int i = 0; i < 3; i++) p.Circle(V(0.76f + (i % 2) * 0.04f, 0.56f + i * 0.13f), 0.05f, Amber);
    });

    private static readonly Lazy<Sprite> s_pump = Make("pump", p =>
    {
        p.Rect(0.16f, 0.5f, 0.5f, 0.86f, Ink).Rect(0.3f, 0.2f, 0.4f, 0.5f, Ink).Rect(0.3f, 0.16f, 0.82f, 0.26f, Ink);
        p.Rect(0.74f, 0.16f, 0.84f, 0.5f, Ink);
        p.Circle(V(0.79f, 0.62f), 0.07f, Amber).Circle(V(0.79f, 0.8f), 0.06f, Amber);
    });

    private static readonly Lazy<Sprite> s_check = Make("ok", p =>
    {
        p.Line(V(0.2f, 0.52f), V(0.42f, 0.74f), 0.13f, Ink).Line(V(0.42f, 0.74f), V(0.82f, 0.28f), 0.13f, Ink);
    });

    private static readonly Lazy<Sprite> s_video = Make("video", p =>
    {
        p.RoundRect(0.08f, 0.22f, 0.66f, 0.78f, 0.08f, Ink);
        p.Polygon(Ink, V(0.7f, 0.5f), V(0.94f, 0.26f), V(0.94f, 0.74f));
        p.Polygon(Amber, V(0.28f, 0.36f), V(0.5f, 0.5f), V(0.28f, 0.64f));
    });

    private static readonly Lazy<Sprite> s_settings = Make("settings", p =>
    {
        // A cog: eight teeth round a ring with a hole.
        p.Fill(q =>
        {
            var d = q - V(0.5f, 0.5f);
            float r = d.Length(), a = MathF.Atan2(d.Y, d.X);
            // The cosine peaks eight times in a full turn, and where it is above 0.3 the rim
            // reaches 0.4 instead of 0.31. Eight being a whole number, the jump of Atan2 from pi
            // to minus pi leaves no seam.
            float tooth = MathF.Cos(a * 8) > 0.3f ? 0.4f : 0.31f;
            return r <= tooth && r >= 0.14f;
        }, Ink);
        p.Circle(V(0.5f, 0.5f), 0.08f, Amber);
    });

    private static readonly Lazy<Sprite> s_loading = Make("loading", p =>
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            var c = V(0.5f + 0.32f * MathF.Cos(a), 0.5f + 0.32f * MathF.Sin(a));
            // The dots grow from radius 0.05 to 0.12 and from alpha 0.3 to 0.93. As y points down,
            // they run clockwise from the right-hand side, which gives the still picture a
            // direction of turning.
            p.Circle(c, 0.05f + 0.01f * i, new Color(1, 1, 1, 0.3f + 0.09f * i));
        }
    }, Face.None);

    public static Sprite Accelerator => s_accelerator.Value;
    public static Sprite Brake => s_brake.Value;
    public static Sprite Reverse => s_reverse.Value;
    public static Sprite SteerLeft => s_left.Value;
    public static Sprite SteerRight => s_right.Value;
    public static Sprite Camera => s_camera.Value;
    public static Sprite FollowView => s_view.Value;
    public static Sprite Pause => s_pause.Value;
    public static Sprite TipperUp => s_tipperUp.Value;
    public static Sprite TipperDown => s_tipperDown.Value;
    public static Sprite DoorsOpen => s_doorsOpen.Value;
    public static Sprite DoorsClosed => s_doorsClosed.Value;
    public static Sprite LightsOn => s_lightsOn.Value;
    public static Sprite LightsOff => s_lightsOff.Value;
    public static Sprite DiggingControls => s_digger.Value;
    public static Sprite Pour => s_pour.Value;
    public static Sprite Pump => s_pump.Value;
    public static Sprite Ok => s_check.Value;
    public static Sprite Video => s_video.Value;
    public static Sprite Settings => s_settings.Value;
    public static Sprite Loading => s_loading.Value;

    // ---- the outcome dialogs' pictures, painted larger: they stand alone in the middle of the screen ----

    /// <summary>A gold cup on a plinth, for the level-complete dialog.</summary>
    public static Sprite Trophy => s_trophy.Value;

    /// <summary>A gold five-pointed star with a dark edge.</summary>
    public static Sprite Star => s_star.Value;

    /// <summary>Soft gold rays fanning out from the middle, drawn behind the cup.</summary>
    public static Sprite Burst => s_burst.Value;

    /// <summary>A red warning triangle with an exclamation mark, for the level-fail dialog.</summary>
    public static Sprite Warning => s_warning.Value;

    private static readonly Color Gold = Color.Hex("#FFC62E");
    private static readonly Color GoldDark = Color.Hex("#C98A0B");
    private static readonly Color GoldLight = Color.Hex("#FFE58A");

    /// <summary>
    /// No face and no inset here: the shapes use the whole texture, and each picture brings its own
    /// border and size.
    /// </summary>
    private static Lazy<Sprite> Art(string name, int size, Action<IconPainter> paint) => new(() =>
    {
        var p = new IconPainter(size, "art " + name);
        paint(p);
        return p.ToSprite();
    });

    private static readonly Lazy<Sprite> s_trophy = Art("trophy", 256, p =>
    {
        // Handles, then the bowl over them, the stem, the plinth; a highlight down the bowl's left.
        p.Ring(V(0.2f, 0.36f), 0.13f, 0.05f, GoldDark).Ring(V(0.8f, 0.36f), 0.13f, 0.05f, GoldDark);
        // The half width falls with the square of the depth, giving a rounded cup: 0.3 at the rim,
        // 0.245 half way down and 0.08 at the foot. The gold shape that follows uses the same
        // curve slightly smaller, so this one remains as its outline.
        p.Fill(q => q.Y >= 0.12f && q.Y <= 0.56f && MathF.Abs(q.X - 0.5f) <= 0.3f - 0.22f * MathF.Pow((q.Y - 0.12f) / 0.44f, 2), Edge);
        p.Fill(q => q.Y >= 0.15f && q.Y <= 0.54f && MathF.Abs(q.X - 0.5f) <= 0.27f - 0.2f * MathF.Pow((q.Y - 0.15f) / 0.39f, 2), Gold);
        p.Rect(0.3f, 0.12f, 0.7f, 0.17f, GoldLight);
        // The highlight's left side is straight and its right side moves in from 0.37 to 0.31, so
        // it narrows to nothing at y 0.42.
        p.Fill(q => q.Y >= 0.2f && q.Y <= 0.42f && q.X >= 0.31f && q.X <= 0.37f - 0.06f * (q.Y - 0.2f) / 0.22f, GoldLight);
        p.Rect(0.45f, 0.54f, 0.55f, 0.72f, GoldDark);
        p.RoundRect(0.3f, 0.7f, 0.7f, 0.78f, 0.02f, GoldDark);
        p.RoundRect(0.24f, 0.78f, 0.76f, 0.92f, 0.03f, Edge).RoundRect(0.26f, 0.8f, 0.74f, 0.9f, 0.02f, Color.Hex("#5A3A1A"));
        p.Rect(0.4f, 0.83f, 0.6f, 0.87f, GoldLight);
        // A star on the bowl.
        p.Polygon(Color.White, StarPoints(V(0.5f, 0.32f), 0.1f, 0.045f));
    });

    private static readonly Lazy<Sprite> s_star = Art("star", 160, p =>
    {
        // With the centre at 0.53 and radius 0.48 the top point lies at y 0.05 and the lower two
        // at about 0.92, so the whole star fits the texture.
        p.Polygon(Edge, StarPoints(V(0.5f, 0.53f), 0.48f, 0.22f));
        p.Polygon(Gold, StarPoints(V(0.5f, 0.53f), 0.41f, 0.185f));
        // Set up and to the left of the middle, as a glint on the gold.
        p.Polygon(GoldLight, StarPoints(V(0.45f, 0.47f), 0.16f, 0.07f));
    });

    private static readonly Lazy<Sprite> s_burst = Art("burst", 256, p =>
    {
        p.Fill(q =>
        {
            var d = q - V(0.5f, 0.5f);
            float r = d.Length(), a = MathF.Atan2(d.Y, d.X);
            // Twelve rays, one for each peak of the cosine. They start at 0.12 from the middle and
            // end at 0.5, where the texture's nearest edges are.
            return r <= 0.5f && r >= 0.12f && MathF.Cos(a * 12) > 0.35f;
        }, new Color(1f, 0.85f, 0.3f, 0.28f));
        // The glow is blended over the rays, so where both lie the alpha is 0.22 + 0.28 × 0.78,
        // about 0.44, and beyond radius 0.3 the rays fade to their own 0.28.
        p.Circle(V(0.5f, 0.5f), 0.3f, new Color(1f, 0.9f, 0.45f, 0.22f));
    });

    private static readonly Lazy<Sprite> s_warning = Art("warning", 192, p =>
    {
        p.Polygon(Edge, V(0.5f, 0.04f), V(0.97f, 0.9f), V(0.03f, 0.9f));
        p.Polygon(Stop, V(0.5f, 0.12f), V(0.9f, 0.85f), V(0.1f, 0.85f));
        // Painted inside the red triangle, so that only a red frame is left round a white middle.
        p.Polygon(Color.White, V(0.5f, 0.24f), V(0.8f, 0.79f), V(0.2f, 0.79f));
        p.RoundRect(0.455f, 0.36f, 0.545f, 0.63f, 0.03f, Edge);
        p.Circle(V(0.5f, 0.71f), 0.05f, Edge);
    });

    /// <summary>
    /// The screen-edge pointer to a goal out of view or behind: a bold arrow pointing up, in the yellow of the
    /// arrows over the machines, with a dark edge (the HUD turns it toward the goal).
    /// </summary>
    public static Sprite GoalPointer => s_goalPointer.Value;

    private static readonly Lazy<Sprite> s_goalPointer = Art("goal pointer", 128, p =>
    {
        p.Polygon(Edge, V(0.5f, 0.0f), V(0.98f, 0.5f), V(0.7f, 0.5f), V(0.7f, 0.98f), V(0.3f, 0.98f), V(0.3f, 0.5f), V(0.02f, 0.5f));
        p.Polygon(Color.Hex("#FFD21F"), V(0.5f, 0.07f), V(0.88f, 0.45f), V(0.63f, 0.45f), V(0.63f, 0.91f), V(0.37f, 0.91f), V(0.37f, 0.45f),
            V(0.12f, 0.45f));
        // Lightens the left half of the arrowhead only, which makes it look folded along its
        // middle.
        p.Polygon(Color.Hex("#FFE98A"), V(0.5f, 0.07f), V(0.5f, 0.45f), V(0.12f, 0.45f));
    });

    /// <summary>The ten corners of a star round <paramref name="c"/>, its first point straight up.</summary>
    private static Vector2[] StarPoints(Vector2 c, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at minus 90 degrees, which is straight up because y points down, and goes on
            // in steps of 36 degrees.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            // Even corners are points and odd ones are notches. The order round the star matters,
            // as Polygon joins neighbouring entries and closes the last to the first.
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }

    /// <summary>The face behind a glyph: a dark disc (round buttons) or a dark rounded square (pedals).</summary>
    public enum Face { None, Disc, Pedal }

    private static readonly Color FaceColor = new(0.08f, 0.09f, 0.11f, 0.78f);
    private static readonly Color RimColor = new(1f, 1f, 1f, 0.55f);

    private static Lazy<Sprite> Make(string name, Action<IconPainter> paint, Face face = Face.Disc) => new(() =>
    {
        var p = new IconPainter(face == Face.None ? Size : 128, "icon " + name);
        // The face is blended over the rim disc, not cut into it, so the middle has alpha 0.78 +
        // 0.55 × 0.22, about 0.9, and the bare rim keeps 0.55.
        if (face == Face.Disc) p.Circle(V(0.5f, 0.5f), 0.5f, RimColor).Circle(V(0.5f, 0.5f), 0.465f, FaceColor);
        else if (face == Face.Pedal) p.RoundRect(0, 0, 1, 1, 0.16f, RimColor).RoundRect(0.03f, 0.03f, 0.97f, 0.97f, 0.14f, FaceColor);
        // Must come after the face, which fills the whole texture, and before the glyph. From here
        // on unit 0 to 1 maps to 0.2 to 0.8 of the texture, about 77 of its 128 pixels.
        if (face != Face.None) p.Inset = 0.2f;
        paint(p);
        return p.ToSprite();
    });

    private static void Arrow(IconPainter p, bool left)
    {
        float s = left ? -1 : 1;
        // The points below describe the right-hand arrow; for the left one x becomes 1 - x, so the
        // tip at 0.96 moves to 0.04.
        Vector2 X(float x, float y) => new(0.5f + s * (x - 0.5f), y);
        p.Polygon(Edge, X(0.06f, 0.34f), X(0.56f, 0.34f), X(0.56f, 0.14f), X(0.96f, 0.5f), X(0.56f, 0.86f), X(0.56f, 0.66f), X(0.06f, 0.66f));
        p.Polygon(Ink, X(0.1f, 0.38f), X(0.6f, 0.38f), X(0.6f, 0.23f), X(0.9f, 0.5f), X(0.6f, 0.77f), X(0.6f, 0.62f), X(0.1f, 0.62f));
    }

    private static void Tipper(IconPainter p, bool raised)
    {
        // Chassis, wheels and cab are the same in both states; only the bed and the small arrow
        // differ.
        p.Rect(0.06f, 0.66f, 0.94f, 0.74f, Ink);
        p.Circle(V(0.24f, 0.8f), 0.09f, Ink).Circle(V(0.74f, 0.8f), 0.09f, Ink);
        p.Rect(0.7f, 0.42f, 0.92f, 0.66f, Ink);
        if (raised)
        {
            // The bed keeps its low end at the left and lifts the end next to the cab.
            p.Polygon(Amber, V(0.1f, 0.62f), V(0.2f, 0.66f), V(0.62f, 0.26f), V(0.5f, 0.16f));
            p.Polygon(Ink, V(0.5f, 0.02f), V(0.62f, 0.14f), V(0.38f, 0.14f));
        }
        else
        {
            p.Rect(0.08f, 0.44f, 0.66f, 0.64f, Amber);
            p.Polygon(Ink, V(0.37f, 0.38f), V(0.25f, 0.26f), V(0.49f, 0.26f));
        }
    }

    private static void Doors(IconPainter p, bool open)
    {
        p.RoundRect(0.12f, 0.08f, 0.88f, 0.92f, 0.05f, Edge);
        if (open)
        {
            // Each open leaf is shorter on its inner side, 0.2 to 0.8 against 0.11 to 0.89, so it
            // seems to swing away; the dark panel between them reads as the opening.
            p.Polygon(Ink, V(0.15f, 0.11f), V(0.32f, 0.2f), V(0.32f, 0.8f), V(0.15f, 0.89f));
            p.Polygon(Ink, V(0.85f, 0.11f), V(0.68f, 0.2f), V(0.68f, 0.8f), V(0.85f, 0.89f));
            p.Line(V(0.42f, 0.5f), V(0.58f, 0.5f), 0.06f, Go);
            p.Polygon(Go, V(0.34f, 0.5f), V(0.44f, 0.4f), V(0.44f, 0.6f)).Polygon(Go, V(0.66f, 0.5f), V(0.56f, 0.4f), V(0.56f, 0.6f));
        }
        else
        {
            // The leaves stop at 0.485 and 0.515, and the dark panel showing through the gap is
            // the seam.
            p.Rect(0.15f, 0.11f, 0.485f, 0.89f, Ink).Rect(0.515f, 0.11f, 0.85f, 0.89f, Ink);
            p.Rect(0.22f, 0.18f, 0.44f, 0.5f, Edge).Rect(0.56f, 0.18f, 0.78f, 0.5f, Edge);
        }
    }

    private static void Lights(IconPainter p, bool on)
    {
        // A headlamp: flat back, round front.
        p.Fill(q => (q.X >= 0.14f && q.X <= 0.42f && q.Y >= 0.22f && q.Y <= 0.78f) ||
                    (q.X > 0.42f && Vector2.DistanceSquared(q, V(0.42f, 0.5f)) <= 0.28f * 0.28f), Ink);
        // The lamp's front ends at x 0.7 and the beams' round ends begin at about 0.705, so they
        // stay just clear of it. The off state has a red stroke across the lamp instead.
        if (on)
            for (int i = 0; i < 3; i++) p.Line(V(0.74f, 0.3f + i * 0.2f), V(0.94f, 0.3f + i * 0.2f), 0.07f, Amber);
        else
            p.Line(V(0.18f, 0.14f), V(0.86f, 0.86f), 0.08f, Stop);
    }
}
