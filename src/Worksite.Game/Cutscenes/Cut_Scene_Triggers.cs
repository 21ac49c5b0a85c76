using Worksite.Engine;
using Worksite.Engine.Physics;

namespace Worksite.Game.Cutscenes;

/// <summary>
/// A trigger volume of the level 1 story: reports the cars and people that reach it, told apart by the tag of
/// their root object.
/// </summary>
public sealed class Cut_Scene_Triggers : Component
{
    public Cut_Scene_Handler? csh;

    public const string BuyerCarTag = "Buyer_CutScene";
    public const string BuyerTag = "Buyer";
    public const string ContractorCarTag = "ContractorCar";
    public const string ContractorTag = "Contractor";

    protected override void OnTriggerEnter(Collider other)
    {
        if (csh == null) return;
        switch (other.Object.Root.Tag)
        {
            case BuyerCarTag: csh.buyer_spawn = true; break;
            case BuyerTag: csh.buyer_PersonAnim_Change(1); break;
            case ContractorCarTag: csh.contractor_spawn = true; break;
            case ContractorTag: csh.contractor_PersonAnim_Change(); break;
        }
    }
}
