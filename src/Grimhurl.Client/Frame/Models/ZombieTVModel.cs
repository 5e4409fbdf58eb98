using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.Models;

/// <summary>The recorded matches the Media Server lists for the zombie TV.</summary>
public sealed class ZombieTVModel
{
    public List<RecordedMatch> matches = [];
}
