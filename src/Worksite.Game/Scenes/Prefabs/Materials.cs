/*
 * Creates the set of surface looks once, when the class is initialised, and hands the same
 * instances to the builders that name them. Entries pass through M, except the two see-through
 * ones, which call the Material constructor themselves to set an alpha. An object changes its look
 * by having its renderer point at another entry, so one parking plate can turn green while its
 * neighbours stay red. Altering a property of an entry would instead change every renderer that
 * holds it.
 */
using Worksite.Engine;
using Worksite.Engine.Rendering;

namespace Worksite.Game.Scenes.Prefabs;

/// <summary>
/// The scenes' shared materials: trade colours of the machines, the road, the land and the spot markers.
/// They are never changed at run time (rules swap materials, they do not recolour them), so scenes share them.
/// </summary>
public static class Materials
{
    /// <summary>
    /// Only the name and base colour are required; later settings are usually passed by name, so an
    /// entry can skip the pattern arguments. M("glass", "#5C8FB8", emission: 0.08f) thus gives no
    /// pattern, a pattern scale of 1 and a faint glow.
    /// </summary>
    private static Material M(string name, string hex, SurfacePattern pattern = SurfacePattern.None, string? patternHex = null, float emission = 0,
        float patternScale = 1f)
    {
        // Emission and PatternScale are assigned on each call, so M's own defaults of 0 and 1
        // apply here, whatever a directly constructed Material starts with.
        var m = new Material(name, Color.Hex(hex), pattern) { Emission = emission, PatternScale = patternScale };
        // Without a second colour the material keeps the PatternColor its constructor gave it;
        // Grass and the two crane lattices rely on this.
        if (patternHex != null) m.PatternColor = Color.Hex(patternHex);
        return m;
    }

    // Machines
    public static readonly Material MachineYellow = M("machine yellow", "#F2B21B");
    public static readonly Material MachineOrange = M("machine orange", "#E8731C");
    /// <summary>
    /// The first colour is the base, the second the pattern: dark stripes on the same yellow as
    /// MachineYellow, so the striped parts match the plain bodywork. Change both yellows together.
    /// </summary>
    public static readonly Material HazardStripes = M("hazard stripes", "#F2B21B", SurfacePattern.Stripes, "#1E1E1E");
    public static readonly Material BusWhite = M("bus white", "#F1F1EC");
    public static readonly Material BusBlue = M("bus blue", "#1F5FAF");
    public static readonly Material MixerDrum = M("mixer drum", "#E9E6DD", SurfacePattern.Stripes, "#D2542A");
    public static readonly Material RollerDrum = M("roller drum", "#8C9196");
    public static readonly Material PainterWhite = M("painter white", "#F4F4F4", SurfacePattern.Chevrons, "#D7263D");
    public static readonly Material CraneYellow = M("crane yellow", "#F5C400", SurfacePattern.Steel, "#C79A00");
    public static readonly Material Steel = M("steel", "#6E757C");
    public static readonly Material SteelDark = M("steel dark", "#3A3F45");
    public static readonly Material Glass = M("glass", "#5C8FB8", emission: 0.08f);
    /// <summary>
    /// Prim.Wheel puts this on each tyre it builds, whichever hub material the caller chooses.
    /// </summary>
    public static readonly Material Tyre = M("tyre", "#1C1C1E");
    public static readonly Material Hub = M("hub", "#B9BEC4");
    public static readonly Material HubDark = M("hub dark", "#4B5056");
    public static readonly Material Headlight = M("headlight", "#FFF6C8", emission: 0.9f);
    public static readonly Material TailLight = M("tail light", "#E0242B", emission: 0.7f);
    public static readonly Material Seat = M("seat", "#3B4D7A");

    // Machine details. Hub caps carry stripes so that a turning wheel shows it turns; the crane's lattice is
    // cut out of one box per girder, a bay (one period) as wide as the girder: 1.5 m for the mast, 1.1 m for the jib.
    public static readonly Material HubCap = M("hub cap", "#C7CCD2", SurfacePattern.Stripes, "#4E545B", patternScale: 0.6f);
    /// <summary>
    /// Prim.Wheel falls back to HubCap when no hub is given, so a yellow wheel has to pass this one
    /// explicitly.
    /// </summary>
    public static readonly Material HubCapYellow = M("hub cap yellow", "#F2B21B", SurfacePattern.Stripes, "#3A3F45", patternScale: 0.6f);
    public static readonly Material TrackTread = M("track tread", "#26272A", SurfacePattern.Stripes, "#121214", patternScale: 0.35f);
    /// <summary>
    /// The scale is twice the bay width: 3.0 for the mast's 1.5 m bay, and 2.2 below for the jib's
    /// 1.1 m. If a girder's width changes, change its scale in the same proportion, or the bays no
    /// longer match the girder.
    /// </summary>
    public static readonly Material CraneLattice = M("crane lattice", "#F5C400", SurfacePattern.Lattice, patternScale: 3.0f);
    public static readonly Material CraneLatticeSmall = M("crane lattice small", "#F5C400", SurfacePattern.Lattice, patternScale: 2.2f);
    public static readonly Material CounterWeight = M("counterweight", "#8D8E89", SurfacePattern.Concrete, "#6A6B66", patternScale: 0.25f);
    /// <summary>
    /// The colours of PainterWhite exchanged: pale chevrons on red here, red chevrons on white
    /// there.
    /// </summary>
    public static readonly Material ChevronBoard = M("chevron board", "#D7263D", SurfacePattern.Chevrons, "#F4F4F4", patternScale: 1.1f);
    public static readonly Material PainterBody = M("painter body", "#F4F4F4");
    public static readonly Material PaintWhite = M("paint white", "#FAFAF5");
    public static readonly Material PaintYellow = M("paint yellow", "#F2C12E");
    /// <summary>
    /// Built without M because M takes no alpha. The base colour is that of Glass, here at 0.55
    /// opacity so that what lies behind shows through.
    /// </summary>
    public static readonly Material BusGlass = new("bus glass", Color.Hex("#5C8FB8").WithAlpha(0.55f)) { Emission = 0.05f };
    /// <summary>
    /// Also needs an alpha, hence the direct constructor: 0.22 keeps the beam mostly see-through,
    /// while full emission makes it glow.
    /// </summary>
    public static readonly Material LightBeam = new("light beam", Color.Hex("#FFF3B0").WithAlpha(0.22f)) { Emission = 1f };
    public static readonly Material Beacon = M("beacon", "#FFA21F", emission: 0.85f);
    public static readonly Material ReverseLamp = M("reverse lamp", "#FFFFFF", emission: 1f);
    public static readonly Material Chrome = M("chrome", "#D5D9DE");
    public static readonly Material Rubber = M("rubber", "#2B2C30");

    // Loads and effects
    public static readonly Material Sand = M("sand", "#D8B26E", SurfacePattern.Gravel, "#C29A58", patternScale: 0.5f);
    public static readonly Material Tar = M("tar", "#232326");
    public static readonly Material Concrete = M("concrete", "#A9A9A4", SurfacePattern.Plaster, "#8E8E88");

    // Land and road
    public static readonly Material Grass = M("grass", "#6F9E4A", SurfacePattern.Grass);
    public static readonly Material GrassDark = M("grass dark", "#5B8A3C", SurfacePattern.Grass);
    public static readonly Material Dirt = M("dirt", "#A5804F", SurfacePattern.Gravel, "#967246");
    public static readonly Material Asphalt = M("asphalt", "#3B3D42", SurfacePattern.Asphalt, "#55575C");
    public static readonly Material RoadLine = M("road line", "#F2F2EA", emission: 0.1f);
    /// <summary>
    /// The same yellow as PaintYellow, plus a slight glow of 0.1; a change of hue belongs in both
    /// if paint and finished line are to match.
    /// </summary>
    public static readonly Material RoadLineYellow = M("road line yellow", "#F2C12E", emission: 0.1f);
    public static readonly Material Kerb = M("kerb", "#C9C9C2");
    public static readonly Material Pavement = M("pavement", "#B3ADA3", SurfacePattern.Paving, "#8E887E");
    public static readonly Material Water = M("water", "#3F7FB5", emission: 0.05f);
    public static readonly Material Rock = M("rock", "#7D776E");
    public static readonly Material Mountain = M("mountain", "#6C7A64");
    public static readonly Material Snow = M("snow", "#F3F5F7");

    // Buildings and props
    public static readonly Material WallCream = M("wall cream", "#E8DCC2", SurfacePattern.Plaster, "#D9CCAF");
    public static readonly Material WallBrick = M("wall brick", "#B5533C", SurfacePattern.Brick, "#CFC6B8", patternScale: 1.5f);
    public static readonly Material WallGrey = M("wall grey", "#9FA6AE", SurfacePattern.Concrete, "#858C94");
    public static readonly Material WallBlue = M("wall blue", "#7E9CC0", SurfacePattern.Plaster, "#6D8AAE");
    public static readonly Material Roof = M("roof", "#8E3B2E");
    public static readonly Material RoofDark = M("roof dark", "#4A4E57");
    public static readonly Material Window = M("window", "#9EC6E6", emission: 0.15f);
    public static readonly Material Bark = M("bark", "#6B4A2E");
    public static readonly Material Leaves = M("leaves", "#3E7D3A");
    public static readonly Material LeavesLight = M("leaves light", "#5A9A43");
    public static readonly Material Cone = M("cone", "#F26A1B", SurfacePattern.Stripes, "#FFFFFF");
    public static readonly Material Barrier = M("barrier", "#E23B2E", SurfacePattern.Stripes, "#FFFFFF");
    public static readonly Material SignBlue = M("sign blue", "#2456A6", emission: 0.1f);
    public static readonly Material Pole = M("pole", "#8A9098");
    public static readonly Material Lamp = M("lamp", "#FFF3B0", emission: 0.8f);

    // People
    public static readonly Material Vest = M("hi-vis vest", "#FF7A00", SurfacePattern.Stripes, "#E6F0FF");
    public static readonly Material Skin = M("skin", "#D9A27A");
    public static readonly Material Helmet = M("helmet", "#FFD21F");
    /// <summary>
    /// Worn only by the contractor on foot: the seated figure has no legs, and the buyer's legs use
    /// Suit.
    /// </summary>
    public static readonly Material Trousers = M("trousers", "#2F3D5C");

    // Traffic
    public static readonly Material[] CarPaints =
    {
        M("car red", "#C8322B"), M("car blue", "#2C63B5"), M("car white", "#E7E9EC"), M("car green", "#2E8B57"), M("car silver", "#A6ACB3"),
    };

    // Spots: green carries big pale chevrons that point the way in, red a fine dark checker, and green is the
    // brighter of the two; so they differ in shape and lightness, not only in hue, for colour-blind eyes.
    public static readonly Material SpotGreen = M("green", "#2FBF4A", SurfacePattern.Chevrons, "#E9FFE9", 0.35f, patternScale: 4.6f);
    /// <summary>
    /// ParkingSpot.Build gives each new plate this material, so a spot starts red until a rule
    /// swaps it. Keep the scale well below SpotGreen's 4.6, since the fine grain against large
    /// chevrons is part of what tells the two apart.
    /// </summary>
    public static readonly Material SpotRed = M("red", "#C8281F", SurfacePattern.Checker, "#3A0A08", 0.3f, patternScale: 1.1f);
    /// <summary>
    /// Covers both the cone and the shaft of the arrow floating over a parking spot, so the two
    /// read as one shape.
    /// </summary>
    public static readonly Material Marker = M("marker", "#FFD400", SurfacePattern.Stripes, "#FFFFFF", 0.6f);
    public static readonly Material RouteMarker = M("route marker", "#3FA9F5", SurfacePattern.Chevrons, "#FFFFFF", 0.5f);
    public static readonly Material Arrow = M("arrow", "#FFD400", emission: 0.7f);
    /// <summary>The crane's landing mark: white, unlike the yellow and green goal arrows; green while over a waiting place.</summary>
    public static readonly Material LandingMark = M("landing mark", "#F4F6F8", emission: 0.55f);
    /// <summary>
    /// Swapped in for LandingMark; its emission is higher as well, 0.7 against 0.55, so the change
    /// shows in glow and not only in hue.
    /// </summary>
    public static readonly Material LandingMarkOver = M("landing mark over", "#39D95C", emission: 0.7f);
}
