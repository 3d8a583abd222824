using Drelm.Localization;
using Engine;

namespace Game.Core;

/// <summary>A frame-time label: smoothed milliseconds per frame and frames per second.</summary>
public sealed class FPSDisplay : Behaviour
{
    public ITextDisplay? fpsText;
    public float deltaTime;

    protected override void Update()
    {
        deltaTime += (Time.unscaledDeltaTime - deltaTime) * 0.1f;
        if (fpsText is not null && deltaTime > 0f)
            fpsText.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime);
    }
}
