namespace Game.Match;

// The messages live in MatchMessages; the controller gives them the bubble and closes it by a
// delayed call of HideMessage.
public partial class GameController : IMatchMessageHost
{
    public float messageTime { get => Messages.messageTime; set => Messages.messageTime = value; }
    public float waitingOpponentTime { get => Messages.waitingOpponentTime; set => Messages.waitingOpponentTime = value; }

    bool IMatchMessageHost.ComputerOnTurn => Type == Core.MatchType.AI && aiTurn;
    bool IMatchMessageHost.opponentActive => GM.opponentActive;
    bool IMatchMessageHost.opponentDisconnected => GM.opponentDisconnected;
    string IMatchMessageHost.BubbleText => messageBubble != null ? messageBubble.CurrentMessage : "";
    void IMatchMessageHost.ShowBubble(string text) { if (messageBubble != null) messageBubble.Show(text); }
    void IMatchMessageHost.SetBubbleText(string text) { if (messageBubble != null) messageBubble.SetText(text); }
    void IMatchMessageHost.CancelBubbleHide() => CancelInvoke(nameof(HideMessage));

    void IMatchMessageHost.HideBubbleAfter(float seconds) => Invoke(nameof(HideMessage), seconds);
}
