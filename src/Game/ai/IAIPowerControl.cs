using System.Collections;

namespace Game.AI;

/// <summary>The shot-power control as the computer presses, pulls and releases it.</summary>
public interface IAIPowerControl
{
    bool UsedByAI { get; set; }
    void AIOnMouseDown();
    void UpdateMethod(bool aiUse, float force);
    /// <summary>The rising pull; asks the level for its force once.</summary>
    IEnumerator AIPower();
    void ReleasePowerCue();
}
