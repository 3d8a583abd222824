using System.Collections;
using Engine;

namespace Game.Frontend;

/// <summary>A touch blocker over the freshly loaded menu that lifts after 0.1 real seconds.</summary>
public class MenuLoadBlocker : Behaviour
{
    public const float BlockSeconds = 0.1f;

    protected override IEnumerator? StartRoutineBody() => Lift();

    private IEnumerator Lift()
    {
        yield return new WaitForSecondsRealtime(BlockSeconds);
        gameObject.SetActive(false);
    }
}
