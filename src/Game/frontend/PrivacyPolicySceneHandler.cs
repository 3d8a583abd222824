using System.Collections;
using Engine;
using Game.Services;

namespace Game.Frontend;

/// <summary>The consent as a scene of its own: once accepted, the age prompt, then the menu.</summary>
public class PrivacyPolicySceneHandler : Behaviour
{
    public const string MenuScene = "Menu";

    public PrivacyPolicyController? privacyPolicy;
    public GameObject? privacyPolicyWindow;
    public AgeTagWindow? ageTagWindow;

    protected override IEnumerator? StartRoutineBody() => Run();

    private IEnumerator Run()
    {
        while (privacyPolicy == null || !privacyPolicy.policyAccepted) yield return null;
        if (privacyPolicyWindow != null) privacyPolicyWindow.SetActive(false);
        yield return AdManagerScript.Instance.ShowAgePrompt(ageTagWindow);
        SceneManager.LoadScene(MenuScene);
    }
}
