using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Text;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Services.Notifications;

/// <summary>
/// The display text of a message in the current language: the type's main-table format filled with the parts of
/// the message's text (split at ";"). The parts come from players and club officers and are shown literally; the
/// formats and the translations of the parts that name a rank or a status keep their markup. A part the text lacks
/// is empty, and so is a place of a format beyond its arguments.
/// </summary>
public static partial class MessageService
{
    public const string AzpSpriteTag = "<sprite=\"Icons\" name=\"Icon_AZP\" tint >";

    /// <summary>Writes the display text of <paramref name="message"/> into <paramref name="label"/>.</summary>
    public static void FillMessageText(Message message, Label label)
    {
        if (label is null)
        {
            return;
        }

        label.Text = MessageText(message);
    }

    /// <summary>The display text of <paramref name="message"/>, as markup.</summary>
    public static string MessageText(Message? message)
    {
        if (message is null)
        {
            return string.Empty;
        }

        var text = message.Text ?? string.Empty;
        var parts = text.Split(';');
        var own = string.Equals(Part(parts, 0), PlayerDataService.PlayerDataModel.playerData.Id.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        var whole = RichText.Escape(text);
        switch (message.Type)
        {
            case MessageType.AdminMessage:
                return text;
            case MessageType.PlayerNameChanged:
                return Format("#ChangedName", Literal(parts, 0), Literal(parts, 1));
            case MessageType.PlayerAchievementUnlocked:
                return Translate("#AchievementUnlocked");
            case MessageType.ClubNameChanged:
                return Format("#ChangedClubName", Literal(parts, 0), Literal(parts, 1));
            case MessageType.ClubLocationChanged:
                return Format("#ChangedClubLocation", Literal(parts, 0), Literal(parts, 1));
            case MessageType.ClubEmblemChanged:
                return Format("#ChangedClubEmblem", whole);
            case MessageType.ClubStatusChanged:
                return Format("#ChangedClubStatus", Literal(parts, 0), TranslatePart(parts, 1));
            case MessageType.ClubMinAZPChanged:
                return Format("#ChangedClubMinAZP", Literal(parts, 0), Literal(parts, 1)).Replace("AZP", AzpSpriteTag, StringComparison.Ordinal);
            case MessageType.ClubDescriptionChanged:
                return Format("#ChangedClubDescription", whole);
            case MessageType.ClubJoinRequestAccepted:
                return own ? Translate("#YouGotAcceptedToClub") : Format("#AcceptedToClubBy", Literal(parts, 1), Literal(parts, 2));
            case MessageType.ClubJoinRequestRejected:
                return own ? Format("#YouGotRejectedFromClub", Literal(parts, 1)) : Format("#RejectedFromClubBy", Literal(parts, 1), Literal(parts, 2));
            case MessageType.Promoted:
                return RankChange(parts, own, "#YouGotPromotedBy", "#MemberPromotedBy");
            case MessageType.Demoted:
                return RankChange(parts, own, "#YouGotDemotedBy", "#MemberDemotedBy");
            case MessageType.KickedFromClub:
                return own ? Translate("#YouGotKickedOutOfClub") : Format("#KickedOutOfClub", Literal(parts, 1), Literal(parts, 2));
            case MessageType.LeftClub:
                return Format("#LeftClub", whole);
            case MessageType.SuperBallStarted:
                return Translate("#PlayerStartedASuperBall").Replace("{0}", whole, StringComparison.Ordinal);
            default:
                return Translate("#" + message.Type.ToString());
        }
    }

    private static string RankChange(string[] parts, bool own, string ownKey, string otherKey) => own
        ? Format(ownKey, TranslatePart(parts, 2), Literal(parts, 3))
        : Format(otherKey, Literal(parts, 1), TranslatePart(parts, 2), Literal(parts, 3));

    private static string Part(string[] parts, int index) => index < parts.Length ? parts[index] : string.Empty;

    private static string Literal(string[] parts, int index) => RichText.Escape(Part(parts, index));

    /// <summary>The translation of "#" and the part (a rank or status name); an absent part is empty.</summary>
    private static string TranslatePart(string[] parts, int index)
    {
        var part = Part(parts, index);
        return part.Length == 0 ? string.Empty : Translate("#" + part);
    }

    private static string Translate(string key) => TranslationService.GetTranslationObjectMain(key, true);

    private static string Format(string key, params string[] arguments) => FillPlaces(Translate(key), arguments);

    /// <summary>Puts the arguments into the {n} places of <paramref name="format"/>; a place without an argument is left empty.</summary>
    internal static string FillPlaces(string format, IReadOnlyList<string> arguments)
    {
        if (format.IndexOf('{', StringComparison.Ordinal) < 0 && format.IndexOf('}', StringComparison.Ordinal) < 0)
        {
            return format;
        }

        var result = new StringBuilder(format.Length + 32);
        var last = 0;
        foreach (System.Text.RegularExpressions.Match place in PlacePattern().Matches(format))
        {
            result.Append(format, last, place.Index - last);
            last = place.Index + place.Length;
            if (place.Value == "{{")
            {
                result.Append('{');
            }
            else if (place.Value == "}}")
            {
                result.Append('}');
            }
            else if (int.TryParse(place.Groups[1].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture, out var index) && index < arguments.Count)
            {
                result.Append(arguments[index]);
            }
        }

        result.Append(format, last, format.Length - last);
        return result.ToString();
    }

    [GeneratedRegex(@"\{\{|\}\}|\{(\d+)(?:[,:][^{}]*)?\}", RegexOptions.CultureInvariant)]
    private static partial Regex PlacePattern();
}
