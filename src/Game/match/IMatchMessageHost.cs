namespace Game.Match;

/// <summary>What the match's message queue shows on and reads from the match.</summary>
public interface IMatchMessageHost
{
    /// <summary>A computer match in which the computer is on turn: "You" in a message names it.</summary>
    bool ComputerOnTurn { get; }
    bool opponentActive { get; }
    bool opponentDisconnected { get; }

    /// <summary>The bubble's text now (empty without a bubble).</summary>
    string BubbleText { get; }
    /// <summary>Opens the bubble with this text.</summary>
    void ShowBubble(string text);
    /// <summary>Changes the open bubble's text.</summary>
    void SetBubbleText(string text);
    /// <summary>Closes the bubble after this many seconds of scaled time, in place of any earlier close.</summary>
    void HideBubbleAfter(float seconds);
    /// <summary>Forgets a close asked for earlier.</summary>
    void CancelBubbleHide();
}
