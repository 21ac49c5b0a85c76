/*
 * Shows and hides on-screen control panels by passing the given flag to one panel object. An unset
 * panel is skipped silently. The operations do not affect one another's flags: showing one panel
 * leaves the others as they are, so a caller that changes machines must also hide the old panel.
 */
using Worksite.Engine;

namespace Worksite.Game.Vehicles;

/// <summary>The control-panel switchboard: one operation per on-screen panel.</summary>
public sealed class ControlsSettings_Handler : Component
{
    public SceneObject? escavatorMovementControls;
    public SceneObject? escavatorEscavatingControls;
    public SceneObject? dumperMovementControls;
    public SceneObject? craneMovementControls;
    public SceneObject? roadRollerMovementControls;
    public SceneObject? mixerTruckMovement;
    public SceneObject? busMovementControls;
    public SceneObject? roadPainterMovementControls;

    /// <summary>
    /// Reaches the parent through the movement panel, so nothing happens when that field is unset
    /// or has no parent. Whatever else sits under the parent is switched with it.
    /// </summary>
    public void escavatorParentControls_Status(bool status) => escavatorMovementControls?.Parent?.SetActive(status);
    public void escavatorMovementControls_Status(bool status) => escavatorMovementControls?.SetActive(status);
    public void escavatorEscavatingControls_Status(bool status) => escavatorEscavatingControls?.SetActive(status);
    public void dumperMovementControls_Status(bool status) => dumperMovementControls?.SetActive(status);
    public void craneMovementControls_Status(bool status) => craneMovementControls?.SetActive(status);
    public void roadRollerMovementControls_Status(bool status) => roadRollerMovementControls?.SetActive(status);
    public void mixerTruckMovement_Status(bool status) => mixerTruckMovement?.SetActive(status);
    public void busMovementControls_Status(bool status) => busMovementControls?.SetActive(status);
    public void roadPainterMovementControls_Status(bool status) => roadPainterMovementControls?.SetActive(status);
}
