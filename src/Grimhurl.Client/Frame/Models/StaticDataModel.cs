using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.Models;

/// <summary>
/// The static data asset: at start the tables shipped with the content (<c>StaticDataService.LoadShippedModel</c>),
/// so the program has tables before the server has answered.
/// </summary>
public sealed class StaticDataModel
{
    public StaticData? staticData;
}
