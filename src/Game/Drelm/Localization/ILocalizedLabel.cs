namespace Drelm.Localization;

public interface ILocalizedLabel
{
    void Refresh(bool clearExplicit);
    void Refresh(string id);
    void Refresh(string id, List<string> locParams);
    void RefreshParams(List<string> locParams);
    void RefreshExplicit(string text);
    bool IsReferenceSizeMatched();
    void MatchReferenceSizeToCurrent();
}
