using System.Text.Json;
using System.Text.Json.Serialization;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Widgets;
using Grimhurl.Client.Services.Platform;

namespace Grimhurl.Client.Frame.App;

/// <summary>
/// Generated metadata of every data asset kind <see cref="ClientKinds"/> registers, so that ".asset" files read
/// without reflection. Public fields are included and names match exactly, as data assets are read.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(AssetBundleVersions))]
[JsonSerializable(typeof(AssetBundleVersion))]
[JsonSerializable(typeof(AssetBundleSettings))]
[JsonSerializable(typeof(GamesServiceAchievements))]
[JsonSerializable(typeof(GamePanelsModel))]
[JsonSerializable(typeof(UIEntitySelectorModel))]
[JsonSerializable(typeof(MainMenuSwipeConstraint))]
[JsonSerializable(typeof(ZombieConfiguration))]
[JsonSerializable(typeof(AccessoryConfiguration))]
[JsonSerializable(typeof(AccessoryUsageTypeConfiguration))]
[JsonSerializable(typeof(AccessoryTypeConfiguration))]
[JsonSerializable(typeof(UnitConfiguration))]
[JsonSerializable(typeof(UnitPositionConfiguration))]
[JsonSerializable(typeof(ObjectConfiguration))]
[JsonSerializable(typeof(EffectConfiguration))]
[JsonSerializable(typeof(ProjectileConfiguration))]
[JsonSerializable(typeof(SponsorshipConfiguration))]
[JsonSerializable(typeof(EmblemConfiguration))]
[JsonSerializable(typeof(ZombieTrainingConfiguration))]
[JsonSerializable(typeof(RewardConfiguration))]
[JsonSerializable(typeof(ShopZaruruConfiguration))]
[JsonSerializable(typeof(LeagueOfferConfiguration))]
[JsonSerializable(typeof(LeagueConfiguration))]
[JsonSerializable(typeof(UIEntitySelectorConfiguration))]
[JsonSerializable(typeof(ColorConfiguration))]
internal sealed partial class ClientDataAssetJson : JsonSerializerContext;
