using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.Models;

/// <summary>The recorded matches the Media Server lists for the zombie TV.</summary>
#pragma warning disable CA1051, IDE1006, CA1002 // a data asset's field, named and typed as the screens use it
public sealed class ZombieTVModel
{
    public List<RecordedMatch> matches = [];
}
#pragma warning restore CA1051, IDE1006, CA1002
