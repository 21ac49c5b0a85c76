/*
 * Builds a fixed palette of materials once, no later than its first use, passing hex strings
 * through one helper that sets base colour, pattern, glow and pattern scale. Scene code shares the
 * resulting instances, so altering one for a single object would show wherever else it is used.
 * The helper reads no other static field, so entries can be reordered without breaking
 * initialisation.
 */
using Worksite.Engine;
using Worksite.Engine.Rendering;

namespace Worksite.Game.Scenes.Environments;

/// <summary>Materials of the road worlds' land, road surfaces, crops, ruins and wreckage (shared, never changed at run time).</summary>
public static class EnvironmentMaterials
{
    /// <summary>
    /// Emission comes before the scale, so a fifth positional argument is glow. An entry that needs
    /// only a scale has to name it, as ruin brick does with 1.5, and its emission then stays 0.
    /// </summary>
    private static Material M(string name, string hex, SurfacePattern pattern = SurfacePattern.None, string? patternHex = null, float emission = 0,
        float patternScale = 1f)
    {
        var m = new Material(name, Color.Hex(hex), pattern) { Emission = emission, PatternScale = patternScale };
        // With no pattern hex the material keeps the pattern colour it was constructed with;
        // meadow relies on this for its grass.
        if (patternHex != null) m.PatternColor = Color.Hex(patternHex);
        return m;
    }

    // Road surfaces
    public static readonly Material NewAsphalt = M("new asphalt", "#26272B", SurfacePattern.Asphalt, "#3A3B40");
    public static readonly Material ConcreteBase = M("concrete base", "#B8B4AA", SurfacePattern.Concrete, "#9C988F");
    public static readonly Material Gravel = M("gravel", "#9C8F78", SurfacePattern.Gravel, "#7E725E");
    public static readonly Material WornAsphalt = M("worn asphalt", "#4A4B4F", SurfacePattern.Asphalt, "#626368");
    public static readonly Material Crack = M("crack", "#1A1A1C");
    /// <summary>
    /// Darker than worn asphalt in both base and pattern colour, which sets a patch of it off from
    /// that surface.
    /// </summary>
    public static readonly Material Pothole = M("pothole", "#222124", SurfacePattern.Gravel, "#3A342E");

    // Countryside
    public static readonly Material Wheat = M("wheat", "#D6B85A", SurfacePattern.Stripes, "#C4A448");
    public static readonly Material Crop = M("crop", "#5E9A3A", SurfacePattern.Stripes, "#4F8630");
    public static readonly Material Ploughed = M("ploughed", "#8A6A44", SurfacePattern.Stripes, "#76593A");
    public static readonly Material Meadow = M("meadow", "#7FAE52", SurfacePattern.Grass);
    public static readonly Material Hay = M("hay", "#E0C36A", SurfacePattern.Stripes, "#C9AB52");
    public static readonly Material Fence = M("fence", "#8B6B45");
    public static readonly Material SiteEarth = M("site earth", "#A88556", SurfacePattern.Gravel, "#94744A");
    // Steel panels with seams: broad stripes on a cabin read as a hazard board.
    public static readonly Material Cabin = M("site cabin", "#3A78BC", SurfacePattern.Steel, "#2C629E");
    public static readonly Material Pipe = M("pipe", "#8E969C");
    public static readonly Material Skyline = M("skyline", "#8593A3", SurfacePattern.Windows, "#A7B4C2", patternScale: 6f);
    /// <summary>
    /// Shares skyline's pattern and scale and darkens both colours, so blocks of the two keep the
    /// same window spacing side by side.
    /// </summary>
    public static readonly Material SkylineDark = M("skyline dark", "#6E7B8A", SurfacePattern.Windows, "#8E9BAA", patternScale: 6f);

    // Wrecked city
    public static readonly Material Dust = M("dust", "#8E877B", SurfacePattern.Gravel, "#7F786C");
    public static readonly Material RuinConcrete = M("ruin concrete", "#A09C94", SurfacePattern.Concrete, "#85817A");
    public static readonly Material RuinBrick = M("ruin brick", "#8F5443", SurfacePattern.Brick, "#A89C8C", patternScale: 1.5f);
    public static readonly Material RuinPlaster = M("ruin plaster", "#C2B8A3", SurfacePattern.Plaster, "#AFA58F");
    // Charred concrete stays a shade above the empty windows, so a burnt block still reads as a building in the haze
    // rather than as a black box.
    public static readonly Material Burnt = M("burnt", "#4E4945", SurfacePattern.Concrete, "#3A3633");
    /// <summary>
    /// Keep this darker than burnt (#4E4945), or openings in a charred wall stop showing.
    /// </summary>
    public static readonly Material BrokenWindow = M("broken window", "#15181B");
    public static readonly Material Rebar = M("rebar", "#6A4A35");
    public static readonly Material Rubble = M("rubble", "#8A847A", SurfacePattern.Gravel, "#6F6A61", patternScale: 2f);
    public static readonly Material RubbleDark = M("rubble dark", "#5E5A54", SurfacePattern.Gravel, "#4A4642", patternScale: 2f);
    public static readonly Material DeadWood = M("dead wood", "#4E3D2E");
    public static readonly Material PlazaStone = M("plaza stone", "#9E978A", SurfacePattern.Paving, "#7F786D", patternScale: 1.5f);
    /// <summary>
    /// The last argument is a faint glow of 0.15, not a scale; the stripes stay at scale 1.
    /// </summary>
    public static readonly Material WarningTape = M("warning tape", "#F2C12E", SurfacePattern.Stripes, "#1E1E1E", 0.15f);
    public static readonly Material RustedCar = M("rusted car", "#6E4B36", SurfacePattern.Steel, "#5A3C2B");
    public static readonly Material RuinPavement = M("ruin pavement", "#96918A", SurfacePattern.Paving, "#77726B", patternScale: 1.2f);
    public static readonly Material Ash = M("ash", "#3B3836", SurfacePattern.Gravel, "#2B2927");
    public static readonly Material DustDrift = M("dust drift", "#A59C8A", SurfacePattern.Gravel, "#978E7D");
    public static readonly Material Soot = M("soot", "#1F1D1C");
    public static readonly Material BlastHole = M("blast hole", "#121315");
    public static readonly Material Scorch = M("scorch", "#1B1A1A", SurfacePattern.Gravel, "#2A2725");

    // Rows of empty windows: dark panes between piers of the wall's colour (a pattern period of three metres).
    public static readonly Material WindowsConcrete = M("windows concrete", "#22262A", SurfacePattern.Windows, "#9C988F", patternScale: 6f);
    /// <summary>
    /// The pier colour is its own hex, close to ruin brick's #8F5443 but not linked to it, so
    /// recolouring that wall means changing this entry by hand too.
    /// </summary>
    public static readonly Material WindowsBrick = M("windows brick", "#22262A", SurfacePattern.Windows, "#8A503F", patternScale: 6f);
    public static readonly Material WindowsPlaster = M("windows plaster", "#22262A", SurfacePattern.Windows, "#BDB39E", patternScale: 6f);
    public static readonly Material WindowsBurnt = M("windows burnt", "#111111", SurfacePattern.Windows, "#2D2A28", patternScale: 6f);
    public static readonly Material WindowsDistant = M("windows distant", "#3A3E44", SurfacePattern.Windows, "#858B92", patternScale: 6f);
    /// <summary>
    /// The base colour is the pane, here orange instead of dark, while the piers repeat windows
    /// burnt's #2D2A28 so the two match on one block. Its 0.9 is the strongest glow in this
    /// palette.
    /// </summary>
    public static readonly Material WindowsBurning = M("windows burning", "#FF8A2A", SurfacePattern.Windows, "#2D2A28", 0.9f, patternScale: 6f);

    // Road works
    public static readonly Material LaidTar = M("laid tar", "#151517", SurfacePattern.Asphalt, "#2A2A2E", 0.02f);
    /// <summary>
    /// Paler than laid tar (#34363B against #151517) and without its slight glow, so the two stages
    /// of a road can be told apart.
    /// </summary>
    public static readonly Material FinishedRoad = M("finished road", "#34363B", SurfacePattern.Asphalt, "#4C4E53");
    public static readonly Material TarHint = M("tar hint", "#FF8C1A", SurfacePattern.Stripes, "#FFE2B8", 0.5f);
    /// <summary>
    /// Differs from tar hint in both hue and pattern, blue chevrons against orange stripes, so the
    /// two tasks stay distinct at nearly equal glow.
    /// </summary>
    public static readonly Material PaintHint = M("paint hint", "#6FC3FF", SurfacePattern.Chevrons, "#E8F6FF", 0.55f);
    // A dash still to paint: a dim ghost of the line inside a bright pink frame, a colour no paint, hint or spot wears.
    public static readonly Material DashGhost = M("dash ghost", "#4A3F52", emission: 0.05f);
    /// <summary>
    /// Glows at 0.6 against the ghost's 0.05, so the frame catches the eye and the inside stays
    /// dim.
    /// </summary>
    public static readonly Material DashOutline = M("dash outline", "#FF5FD2", emission: 0.6f);
    /// <summary>
    /// Stays in the outline's pink family but is more saturated and glows more, 0.75 against 0.6.
    /// </summary>
    public static readonly Material MissedDashPin = M("missed dash pin", "#FF3FC8", emission: 0.75f);
    public static readonly Material StopBar = M("stop bar", "#F4F4F0", SurfacePattern.Stripes, "#E0392F", 0.3f);
    /// <summary>
    /// Naming the emission skips the pattern arguments, which leaves a plain red with no second
    /// colour.
    /// </summary>
    public static readonly Material StopSign = M("stop sign", "#D7263D", emission: 0.3f);
}
