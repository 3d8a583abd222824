/*
 * Shows a full-screen ad for MockAdSetter and reports back how the developer ended it. Show
 * creates the canvas, stores id, kind and setter on the component and only then calls Build, which
 * reads them. The buttons lead to Close, which hands the result to the setter's AdClosed and
 * destroys the canvas object.
 */
using Engine;
using Engine.UI;

namespace Drelm.Ads;

/// <summary>The mock's ad: a plain full-screen panel above every other interface that the developer closes by hand.</summary>
public sealed class MockAd : Behaviour
{
    public string adId = "";
    public bool isRewarded;
    public MockAdSetter? setter;

    public static MockAd Show(string id, bool rewarded, MockAdSetter setter)
    {
        // The order is 30000 + 1 = 30001, one above the desktop network's own panel.
        var canvas = UiFactory.CreateCanvas("MockAd", Network.AdPanel.SortingOrder + 1);
        DontDestroyOnLoad(canvas.gameObject);
        var ad = canvas.gameObject.AddComponent<MockAd>();
        ad.adId = id;
        ad.isRewarded = rewarded;
        ad.setter = setter;
        ad.Build(canvas.transform);
        return ad;
    }

    /// <summary>Ends the ad: for a rewarded one, whether it paid.</summary>
    public void Close(bool result)
    {
        setter?.AdClosed(adId, result);
        // With the setter dropped, a later Close on this object reports nothing.
        setter = null;
        Destroy(gameObject);
    }

    private void Build(Transform root)
    {
        string text = (isRewarded ? "This is a rewarded vid" : "This is an interstitial") + "\nAd unit: " + adId;
        if (!isRewarded)
        {
            // AdClosed reads the result only for the rewarded id, so true carries no meaning for
            // an interstitial.
            var all = UiFactory.Button(root, text, UiTheme.NavyLight, () => Close(true), fontSize: 30);
            all.rectTransform.Fill();
            return;
        }
        var box = UiFactory.Blocker(root, UiTheme.NavyLight);
        var label = UiFactory.Label(box.transform, text, 30, UiTheme.TextPrimary, TextAnchor.MiddleCenter, bold: true);
        label.rectTransform.Fill();
        var success = UiFactory.Button(root, "Success", UiTheme.Success, () => Close(true), fontSize: 30);
        success.rectTransform.Set(new Vector2(0, 0.8f), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var failure = UiFactory.Button(root, "Failure", UiTheme.Danger, () => Close(false), fontSize: 30);
        failure.rectTransform.Set(new Vector2(0.5f, 0.8f), new Vector2(1, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
    }
}
