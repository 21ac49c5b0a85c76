using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Missions;

/// <summary>A sand pile: fills the excavator's bucket when the bucket touches it in the scooping pose.</summary>
public sealed class Escavator_Hand_Sand_Detector : Component
{
    public Vehicle_Controls_Selected? vcs;

    /// <summary>The sand shown in the bucket; its parent is the bucket.</summary>
    public SceneObject? inHandSand;

    /// <summary>The pile has already shrunk.</summary>
    public bool once;

    /// <summary>Scooping also arms the bucket for pouring into the truck.</summary>
    public bool turn_on_hand_dumper_Script;

    protected override void OnTriggerStay(Collider other)
    {
        if (inHandSand == null || vcs == null) return;
        if (!other.Object.Name.Contains("Hand", StringComparison.Ordinal) || !vcs.hand_up || inHandSand.ActiveInHierarchy) return;
        if (!once)
        {
            once = true;
            Transform.LocalScale -= new Vector3(0.5f);
        }
        inHandSand.SetActive(true);
        if (turn_on_hand_dumper_Script && inHandSand.Parent is { } bucket)
        {
            var pour = bucket.GetComponent<Hand_Over_Dump_Truck>();
            if (pour != null) pour.Enabled = true;
            var mesh = bucket.GetComponent<BoxCollider>();
            if (mesh != null) mesh.IsTrigger = true;
        }
    }
}
