using Engine;

namespace Game.Match;

/// <summary>The six pockets and their call buttons.</summary>
public class PocketController : Behaviour
{
    public Pocket[] pockets = Array.Empty<Pocket>();
    public GameController? gameController;

    public void PocketCalled(Pocket calledPocket)
    {
        var gc = gameController != null ? gameController : GameController.instance;
        if (gc != null) gc.PocketCalled(calledPocket.number - 1);
        HideCallButtons();
    }

    public void ShowCallButtons() { foreach (var p in pockets) p.ShowButton(); }
    public void HideCallButtons() { foreach (var p in pockets) p.HideButton(); }

    public void MarkPocketCalled(int number)
    {
        foreach (var p in pockets) p.SetCallStatus(p.number == number);
    }

    public void HideCalledPockets() { foreach (var p in pockets) p.SetCallStatus(false); }
}
