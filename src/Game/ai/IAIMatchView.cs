namespace Game.AI;

/// <summary>What the computer's turn driver needs from the match around the table.</summary>
public interface IAIMatchView
{
    /// <summary>The level asked for by the match record (clamped by the driver).</summary>
    int AILevel { get; }
    /// <summary>The computer is presented as an online opponent and idles like a person.</summary>
    bool IsFakeMultiplayer { get; }
    /// <summary>Base values of the idle pauses of the disguised match, in seconds.</summary>
    float MinIdleTime { get; }
    float MaxIdleTime { get; }

    /// <summary>Shows the input blocker and makes the human's aim button not interactable, or gives both back.</summary>
    void BlockHumanControls(bool blocked);
    void HideBallHand();
}
