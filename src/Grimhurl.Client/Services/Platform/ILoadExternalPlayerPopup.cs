using Grimhurl.Client.Services.Data;

namespace Grimhurl.Client.Services.Platform;

/// <summary>The popup that offers the cloud profile of another device; the profile-link service opens it.</summary>
public interface ILoadExternalPlayerPopup
{
    /// <summary>Shows <paramref name="profile"/>; <paramref name="loadWarning"/> adds the warning, <paramref name="save"/> the save-mode buttons.</summary>
    void Init(SavedGameData profile, bool loadWarning, bool save);
}
