using Grimhurl.Engine.Content;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>The single design asset of the reward screens.</summary>
public sealed class RewardConfiguration : DataAsset
{
    public Sprite? dailyLeagueImage;
    public Sprite? superballImage;
    public Sprite? cupImage;
    public Sprite? zaruruImage;
    public Sprite? brainImage;
}
