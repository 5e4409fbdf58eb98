using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Services.Media;

/// <summary>One request to the Media Server: its frame, the reply it waits for, and whether its caller showed the loading screen.</summary>
internal sealed class MediaRequest
{
    public MediaRequest(string kind, Command reply, byte[] frame, bool callerShowsLoading)
    {
        Kind = kind;
        Reply = reply;
        Frame = frame;
        CallerShowsLoading = callerShowsLoading;
    }

    /// <summary>A newer request of the same kind replaces a waiting one.</summary>
    public string Kind { get; }

    /// <summary>The reply command that completes the request; the share waits for the server to close instead.</summary>
    public Command Reply { get; }

    public byte[] Frame { get; }

    public bool CallerShowsLoading { get; }
}
