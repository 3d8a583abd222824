using System.Collections;
using Engine;
using Engine.UI;

namespace Game.Match;

/// <summary>Makes a size-fitted layout measure again once its text is in place.</summary>
public class LayoutFix : Behaviour
{
    protected override IEnumerator? StartRoutineBody() => Refit();

    private IEnumerator Refit()
    {
        var fitter = GetComponent<ContentSizeFitter>();
        if (fitter == null) yield break;
        fitter.horizontalFit = ContentSizeFitter.FitMode.Unconstrained;
        yield return new WaitForEndOfFrame();
        fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        yield return new WaitForEndOfFrame();
    }
}
