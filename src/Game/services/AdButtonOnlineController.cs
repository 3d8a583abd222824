using Engine;
using Engine.UI;
using Game.Core;

namespace Game.Services;

/// <summary>Greys out and disables a rewarded-video button while the device is offline.</summary>
public sealed class AdButtonOnlineController : Behaviour
{
    public GameObject? noConnectionInformer;
    public Button? buttonToDisable;
    public readonly List<Image> imagesToGrayout = new();
    public Color gray = new(150f / 255f, 150f / 255f, 150f / 255f, 1f);

    protected override void Awake() => InternetConnectionChanged(Connectivity.IsInternetConnected());

    protected override void OnEnable()
    {
        InternetConnectionChanged(Connectivity.IsInternetConnected());
        var c = Connectivity.Instance;
        if (c != null) c.onNetworkStateChangeEvent += InternetConnectionChanged;
    }

    protected override void OnDisable()
    {
        var c = Connectivity.Instance;
        if (c != null) c.onNetworkStateChangeEvent -= InternetConnectionChanged;
    }

    public void InternetConnectionChanged(bool online)
    {
        if (noConnectionInformer != null && noConnectionInformer.activeSelf == online) noConnectionInformer.SetActive(!online);
        if (buttonToDisable != null) buttonToDisable.interactable = online;
        foreach (var image in imagesToGrayout)
            if (image != null) image.color = online ? Color.white : gray;
    }
}
