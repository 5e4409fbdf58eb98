using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.Models;

/// <summary>
/// The static data asset: at start the tables shipped with the content (<c>StaticDataService.LoadShippedModel</c>),
/// so the program has tables before the server has answered.
/// </summary>
#pragma warning disable CA1051, IDE1006 // a data asset's field, named as the services refer to it
public sealed class StaticDataModel
{
    public StaticData? staticData;
}
#pragma warning restore CA1051, IDE1006
