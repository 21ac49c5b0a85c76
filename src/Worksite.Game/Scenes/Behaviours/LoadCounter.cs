using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Engine.UI;
using Worksite.Game.Missions;
using Worksite.Game.Text;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// The excavator's loading panel on the HUD: how many loads are in (of how many the work needs), whether the
/// bucket holds one, and a warning while a full bucket is tipped anywhere but over the place it must pour into
/// (there the load stays in the bucket, and without a word the player would not know why).
/// </summary>
public sealed class LoadCounter : Component
{
    public Hand_Over_Dump_Truck? pour;

    /// <summary>Where the bucket pours: the truck's loading volume, or the mudslide's dumping place.</summary>
    public List<Collider> targets = new();

    public int needed = 3;
    public Label? loadsLabel, bucketLabel, warningLabel;

    /// <summary>What is shown while the warning stands (its backing); the warning's label when unset.</summary>
    public SceneObject? warning;

    /// <summary>"{0}" loads in, of "{1}"; and what the bucket and the warning say (the panel's texts by default).</summary>
    public GameText loadsText = Texts.LoadsIn;
    public GameText bucketEmptyText = Texts.BucketEmpty, bucketFullText = Texts.BucketSand, pouringText = Texts.BucketPouringSand, pourHereText = Texts.PourOverBed;
    public Color emptyColor = Color.White, fullColor = Color.White;

    /// <summary>
    /// The bucket's stick. When set, the warnings stand only while the stick is held (tipping, or scooping away
    /// from the piles) and go the moment it is let go; unset, a tipped full bucket beside the target warns.
    /// </summary>
    public WorkJoystick? bucketStick;

    /// <summary>The turning cab, for the way to swing a load that is beside its target.</summary>
    public SceneObject? cab;

    /// <summary>The volumes a scoop fills in; with a bucket stick, scooping outside all of them warns.</summary>
    public List<Collider> piles = new();

    /// <summary>What a missed tip or scoop says, by the way the bucket has to go to reach its target.</summary>
    public sealed record WayTexts(GameText Left, GameText Right, GameText Out, GameText In, GameText Here);

    /// <summary>Said while tipping beside the target (else the plain warning) and while scooping beside the piles.</summary>
    public WayTexts? pourWays, scoopWays;

    private int _loads = -1, _state = -1;
    private bool _warn;
    private GameText? _warning;
    private Language? _written;

    /// <summary>Loads in so far (throws of mud in the mudslide level).</summary>
    public int Loads => pour == null ? 0 : pour.level9 ? pour.totalTimes_inMudslide : pour.sands_InDumpTruckLength;

    /// <summary>0 empty, 1 holding a load, 2 pouring.</summary>
    public int BucketState => pour == null ? 0 : pour.once_inStay ? 2 : pour.sand_InHand is { ActiveInHierarchy: true } ? 1 : 0;

    /// <summary>A full bucket is tipped past the pour angle where it cannot pour.</summary>
    public bool PouringBeside
    {
        get
        {
            if (pour == null || BucketState != 1 || pour.Transform.EulerAngles.X <= Hand_Over_Dump_Truck.PourAngle) return false;
            if (bucketStick != null && !StickHeld(+1)) return false;
            return !Touches(targets);
        }
    }

    /// <summary>The scoop is held with an empty bucket that touches none of the piles.</summary>
    public bool ScoopingBeside =>
        pour != null && bucketStick != null && piles.Count > 0 && BucketState == 0 && StickHeld(-1) && !Touches(piles);

    /// <summary>
    /// Which way the bucket has to go to reach the first live volume of <paramref name="volumes"/>, as the
    /// operator sees it from the cab: -1 swing left, +1 swing right, 2 reach out, -2 pull in, 0 in line and
    /// in reach (lower or raise it), null unknown (no cab or no volume).
    /// </summary>
    public int? WayTo(List<Collider> volumes)
    {
        if (pour == null || cab == null) return null;
        Collider? target = null;
        foreach (var t in volumes)
            if (t != null && t.IsActiveAndEnabled) { target = t; break; }
        if (target == null) return null;
        var pivot = cab.Transform.Position;
        var b = pour.Transform.Position - pivot;
        var t2 = target.Transform.TransformPoint(target.Center) - pivot;
        var bucket = new System.Numerics.Vector2(b.X, b.Z);
        var goal = new System.Numerics.Vector2(t2.X, t2.Z);
        if (bucket.LengthSquared() < 1e-4f || goal.LengthSquared() < 1e-4f) return null;
        // Seen from the cab along the bucket's line: how far the target's middle lies to the side (a positive
        // turn about +y carries +z toward +x, the operator's right) and how far beyond or short of the bucket.
        // Within the target's own half size the bucket is in line with it / at its distance.
        var along = System.Numerics.Vector2.Normalize(bucket);
        float side = along.Y * goal.X - along.X * goal.Y;
        float reach = System.Numerics.Vector2.Dot(goal, along) - bucket.Length();
        var half = target is BoxCollider box ? Vector3.Abs(box.Size * target.Transform.LossyScale) * 0.5f : Vector3.One;
        float room = MathF.Max(MinRoom, MathF.Min(half.X, half.Z));
        if (MathF.Abs(side) > room || System.Numerics.Vector2.Dot(goal, along) < 0) return side > 0 ? 1 : -1;
        return reach > room ? 2 : reach < -room ? -2 : 0;
    }

    /// <summary>The least distance off a target's middle, to the side or in reach, that counts as in line with it.</summary>
    public const float MinRoom = 0.8f;

    private static GameText? Say(WayTexts? ways, int? way, GameText? otherwise) => ways == null ? otherwise : way switch
    {
        -1 => ways.Left,
        1 => ways.Right,
        2 => ways.Out,
        -2 => ways.In,
        0 => ways.Here,
        _ => otherwise,
    };

    private bool StickHeld(int way) =>
        bucketStick is { joystickPress_state: true } s && (way > 0 ? s.VerticalAxis_Value > 0.3f : s.VerticalAxis_Value < -0.3f);

    private bool Touches(List<Collider> volumes)
    {
        var bucket = pour?.GetComponent<Collider>();
        if (bucket == null) return false;
        foreach (var t in volumes)
            if (t != null && t.IsActiveAndEnabled && World.Physics.AreOverlapping(bucket, t)) return true;
        return false;
    }

    /// <summary>What the warning says now, or nothing.</summary>
    public GameText? Warning
    {
        get
        {
            if (PouringBeside) return Say(pourWays, WayTo(targets), pourHereText) ?? pourHereText;
            return scoopWays != null && ScoopingBeside ? Say(scoopWays, WayTo(piles), scoopWays.Here) : null;
        }
    }

    /// <summary>A level without loading work leaves the panel unwired: it stays off.</summary>
    protected override void OnStart()
    {
        if (pour == null) Object.SetActive(false);
    }

    protected override void OnLateFrame()
    {
        int loads = Loads, state = BucketState;
        var text = Warning;
        bool warn = text != null;
        if (loads != _loads && loadsLabel != null) loadsLabel.Source = loadsText.With(loads, needed);
        if (state != _state && bucketLabel != null)
        {
            bucketLabel.Source = state == 2 ? pouringText : state == 1 ? bucketFullText : bucketEmptyText;
            bucketLabel.Color = state == 0 ? emptyColor : fullColor;
        }
        if ((warn != _warn || text != _warning || (warn && _written != World.Language)) && warningLabel != null)
        {
            // The warnings name the keys to press: written out with the bindings, like the hint line.
            if (text != null)
                warningLabel.Text = HintLine.WithInputs(text.In(World.Language), Controls.ControlRouter.Of(World));
            _written = World.Language;
            (warning ?? warningLabel.Object).SetActive(warn);
        }
        (_loads, _state, _warn, _warning) = (loads, state, warn, text);
    }
}
