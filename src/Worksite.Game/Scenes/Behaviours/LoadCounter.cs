using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Engine.UI;
using Worksite.Game.Missions;
using Worksite.Game.Text;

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

    private int _loads = -1, _state = -1;
    private bool _warn;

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
            var bucket = pour.GetComponent<Collider>();
            if (bucket == null) return true;
            foreach (var t in targets)
                if (t != null && t.IsActiveAndEnabled && World.Physics.AreOverlapping(bucket, t)) return false;
            return true;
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
        bool warn = PouringBeside;
        if (loads != _loads && loadsLabel != null) loadsLabel.Source = loadsText.With(loads, needed);
        if (state != _state && bucketLabel != null)
        {
            bucketLabel.Source = state == 2 ? pouringText : state == 1 ? bucketFullText : bucketEmptyText;
            bucketLabel.Color = state == 0 ? emptyColor : fullColor;
        }
        if (warn != _warn && warningLabel != null)
        {
            warningLabel.Source = pourHereText;
            (warning ?? warningLabel.Object).SetActive(warn);
        }
        (_loads, _state, _warn) = (loads, state, warn);
    }
}
