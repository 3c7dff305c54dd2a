/// <summary>An older ad contract, kept for helpers that still speak it; nothing here implements or calls it.</summary>
public interface IADHelper
{
    void PlayVideo(string tag);

    void PlayVideo(string id, string tag);

    void ShowBanner(string tag);

    void ShowInter(string tag);
}
