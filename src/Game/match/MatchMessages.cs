using System.Globalization;
using Game.Core;

namespace Game.Match;

/// <summary>
/// The match's messages in the bubble: spaced at least six real seconds apart, messages of one
/// moment shown together, and the countdown while the opponent is away.
/// </summary>
public sealed class MatchMessages
{
    /// <summary>Seconds of real time between the starts of two messages.</summary>
    public const float Spacing = 6f;
    /// <summary>Scaled seconds a message that had to wait stays up, whatever it asked for.</summary>
    public const float LateMessageSeconds = 5f;
    /// <summary>Scaled seconds between two steps of the waiting countdown.</summary>
    public const float CountdownStep = 2f;

    private readonly IMatchMessageHost _h;
    private readonly IMatchTime _time;

    /// <summary>Real time at which the last message was shown.</summary>
    public float messageTime = float.NegativeInfinity;
    /// <summary>The number the waiting message counts down.</summary>
    public float waitingOpponentTime;

    private string? _pendingMessage;
    private int _pendingFrame = -1, _shownFrame = -1;
    private string _shownText = "";

    public MatchMessages(IMatchMessageHost host, IMatchTime time)
    {
        _h = host;
        _time = time;
    }

    /// <summary>Shows <paramref name="message"/> for <paramref name="displayTime"/> seconds of scaled time, or queues it.</summary>
    public void Show(string message, float displayTime)
    {
        // In a computer match a message about the computer's own turn names it instead of "You".
        if (_h.ComputerOnTurn) message = message.Replace("You", "Computer");

        int frame = _time.frameCount;
        // Messages of one moment (a foul and the turn it gives) are shown together, so neither
        // hides the other; a message still waiting for its slot gives way to a newer one.
        if (_shownFrame == frame && _pendingMessage is null)
        {
            _shownText += "\n" + message;
            _h.SetBubbleText(_shownText);
            return;
        }
        if (_pendingMessage is not null)
        {
            _pendingMessage = _pendingFrame == frame ? _pendingMessage + "\n" + message : message;
            _pendingFrame = frame;
            return;
        }

        float since = _time.unscaledTime - messageTime;
        if (since < Spacing)
        {
            _pendingMessage = message;
            _pendingFrame = frame;
            _time.After(Spacing - since, ShowPending);
            return;
        }
        ShowNow(message, displayTime);
    }

    private void ShowPending()
    {
        var message = _pendingMessage;
        _pendingMessage = null;
        if (message is not null) ShowNow(message, LateMessageSeconds);
    }

    private void ShowNow(string message, float displayTime)
    {
        _h.CancelBubbleHide();
        _h.ShowBubble(message);
        _shownFrame = _time.frameCount;
        _shownText = message;
        if (StaticStrings.waitingForOpponent.Length > 0 && message.Contains(StaticStrings.waitingForOpponent))
        {
            waitingOpponentTime = StaticStrings.photonDisconnectTimeout;
            _time.After(CountdownStep, CountdownStepDone);
        }
        else _h.HideBubbleAfter(displayTime);
        messageTime = _time.unscaledTime;
    }

    private void CountdownStepDone()
    {
        waitingOpponentTime -= 1f;
        if (!_h.opponentDisconnected && !_h.BubbleText.Contains("disconnected from room"))
            _h.SetBubbleText(StaticStrings.waitingForOpponent + " " + waitingOpponentTime.ToString(CultureInfo.InvariantCulture));
        if (waitingOpponentTime > 0f && !_h.opponentActive && !_h.opponentDisconnected)
            _time.After(CountdownStep, CountdownStepDone);
    }
}
