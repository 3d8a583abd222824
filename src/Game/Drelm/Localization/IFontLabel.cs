using Engine;

namespace Drelm.Localization;

public interface IFontLabel
{
    void Refresh();
    Transform GetTransform();
}
