/*
 * Records the player's consent and signals it to whoever is waiting. The start-up and the consent
 * scene poll policyAccepted and hide the view themselves, so accepting does not close it here.
 */
using Drelm.ProjectPluginParameters;
using Engine;
using Game.Core;
using Game.Services;

namespace Game.Frontend;

/// <summary>The privacy consent view: accepting is stored once; the link opens the policy in the browser.</summary>
public class PrivacyPolicyController : Behaviour
{
    public const string PolicyAddressParameter = "privacy_policy_url";

    public bool policyAccepted;

    /// <summary>
    /// This flag belongs to the view's current showing; the lasting answer is in GameManager.
    /// </summary>
    protected override void Start() => policyAccepted = false;

    public void TermsAccepted()
    {
        var gm = GameManager.Instance;
        gm.PrivacyPolicyAccepted = true;
        policyAccepted = true;
        AchievementManager.Instance.TryToAchieve(AchievID.WelcomePool);
        // Consent given inside the match scene is logged as part of the tutorial.
        var ev = SceneManager.GetActiveScene().name == "GameScene" ? FEvent.ok_privacy_tutorial : FEvent.ok_privacy_policy;
        FirebaseEvent.LogEvent(ev, "");
    }

    public void ShowPolicy()
    {
        var address = ParameterManager.Instance.Get(PolicyAddressParameter);
        if (string.IsNullOrWhiteSpace(address))
        {
            Debug.LogWarning("[PrivacyPolicyController] no privacy policy address is set");
            return;
        }
        Application.OpenURL(address.Trim());
    }
}
