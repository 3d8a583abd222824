using Engine;

namespace Game.Frontend;

/// <summary>In a scene that holds it, the back key quits the game.</summary>
public class QuitOnEscapeOrBack : Behaviour
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) Application.Quit();
    }
}
