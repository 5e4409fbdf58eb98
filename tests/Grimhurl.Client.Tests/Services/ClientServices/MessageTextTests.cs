/*
 * Checks how MessageService turns a stored message, a type with a text of parts split by
 * semicolons, into the line a player reads. FixtureLanguage installs a small table of formats, so
 * the results do not depend on the real translations. The type and, for some types, the player's
 * own id choose the format; the parts then fill its places. Names are escaped on the way in, and
 * the test on a label parses the result to see what would be drawn.
 */
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Notifications;
using Grimhurl.Client.Tests.Frame.Content;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Text;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Services.ClientServices;

[Collection(ContentServicesCollection.Name)]
public sealed class MessageTextTests
{
    private const string Azp = MessageService.AzpSpriteTag;

    /// <summary>
    /// A line is a key, a semicolon and its format. The wordings differ, so a result shows which
    /// key was used. The last three lines are not message formats: they translate parts, such as
    /// Closed or Manager, and their markup is kept.
    /// </summary>
    private static readonly string[] Table =
    [
        "#ChangedName;name {0} to {1}",
        "#AchievementUnlocked;achievement",
        "#ChangedClubName;club {0} to {1}",
        "#ChangedClubLocation;{0} moved to {1}",
        "#ChangedClubEmblem;emblem by {0}",
        "#ChangedClubStatus;{0} made it {1}",
        "#ChangedClubMinAZP;{0} set AZP to {1} AZP",
        "#ChangedClubDescription;about {0}",
        "#YouGotAcceptedToClub;you are in",
        "#AcceptedToClubBy;{0} accepted by {1}",
        "#YouGotRejectedFromClub;no from {0}",
        "#RejectedFromClubBy;{0} rejected by {1}",
        "#YouGotPromotedBy;you are {0} by {1}",
        "#MemberPromotedBy;{0} is {1} by {2}",
        "#YouGotDemotedBy;you fell to {0} by {1}",
        "#MemberDemotedBy;{0} fell to {1} by {2}",
        "#YouGotKickedOutOfClub;you are out",
        "#KickedOutOfClub;{0} out by {1}{2}",
        "#LeftClub;{0} left",
        "#PlayerStartedASuperBall;{0} started, go {0}!",
        "#ClubJoinRequest;a request",
        "#NewDailyTasks;new tasks",
        "#NewClubChatMessage;chat",
        "#AccessoryCannotBeAppliedOnZombie;does not fit",
        "#Closed;<b>closed</b>",
        "#Manager;<color=red>manager</color>",
        "#Senior;senior",
    ];

    /// <summary>
    /// Where a text starts with a player id, 42 is the test's own player and 7 somebody else:
    /// Promoted with 42;ANN;Manager;BEA reads the format for you with the role and BEA, while 7
    /// reads the one for a member, with the name too. ClubEmblemChanged and ClubDescriptionChanged
    /// take the whole text as one part, so a semicolon in it stays. In the ClubMinAZPChanged format
    /// both places with AZP become the sprite tag.
    /// </summary>
    public static TheoryData<MessageType, string, string> Rows() => new()
    {
        { MessageType.AdminMessage, "Update at <b>6</b>;soon", "Update at <b>6</b>;soon" },
        { MessageType.PlayerNameChanged, "ANN;BEA", "name ANN to BEA" },
        { MessageType.PlayerAchievementUnlocked, "", "achievement" },
        { MessageType.ClubNameChanged, "ANN;Ghouls", "club ANN to Ghouls" },
        { MessageType.ClubLocationChanged, "ANN;Crypt", "ANN moved to Crypt" },
        { MessageType.ClubEmblemChanged, "ANN;x", "emblem by ANN;x" },
        { MessageType.ClubStatusChanged, "ANN;Closed", "ANN made it <b>closed</b>" },
        { MessageType.ClubMinAZPChanged, "ANN;300", "ANN set " + Azp + " to 300 " + Azp },
        { MessageType.ClubDescriptionChanged, "Bones;and more", "about Bones;and more" },
        { MessageType.ClubJoinRequestAccepted, "42;ANN;BEA", "you are in" },
        { MessageType.ClubJoinRequestAccepted, "7;ANN;BEA", "ANN accepted by BEA" },
        { MessageType.ClubJoinRequestRejected, "42;BEA", "no from BEA" },
        { MessageType.ClubJoinRequestRejected, "7;ANN;BEA", "ANN rejected by BEA" },
        { MessageType.Promoted, "42;ANN;Manager;BEA", "you are <color=red>manager</color> by BEA" },
        { MessageType.Promoted, "7;ANN;Senior;BEA", "ANN is senior by BEA" },
        { MessageType.Demoted, "42;ANN;Senior;BEA", "you fell to senior by BEA" },
        { MessageType.Demoted, "7;ANN;Manager;BEA", "ANN fell to <color=red>manager</color> by BEA" },
        { MessageType.KickedFromClub, "42;ANN;BEA", "you are out" },
        { MessageType.LeftClub, "ANN", "ANN left" },
        { MessageType.SuperBallStarted, "ANN", "ANN started, go ANN!" },
        { MessageType.ClubJoinRequest, "ANN", "a request" },
        { MessageType.NewDailyTasks, "", "new tasks" },
        { MessageType.NewClubChatMessage, "", "chat" },
        { MessageType.AccessoryCannotBeAppliedOnZombie, "", "does not fit" },

        // Fewer parts than the type reads, and a format with more places than arguments: the gaps are empty.
        { MessageType.ClubJoinRequestAccepted, "7", " accepted by " },
        { MessageType.KickedFromClub, "7;ANN;BEA", "ANN out by BEA" },
        { MessageType.Promoted, "7", " is  by " },

        // Player and club names are shown as they were typed, never read as markup.
        { MessageType.PlayerNameChanged, "<b>X;Y&", "name " + RichText.Escape("<b>X") + " to Y&amp;" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_message_type_reads_its_own_format_and_parts(MessageType type, string text, string expected)
    {
        using var language = new FixtureLanguage(Table);
        // The id that the rows starting with 42 must match; without it they would get the formats
        // for other players.
        PlayerDataService.PlayerDataModel.playerData = new PlayerData { Id = 42 };
        try
        {
            Assert.Equal(expected, MessageService.MessageText(new Message(type, text, MessageStatus.New)));
        }
        finally
        {
            // The record is static, so it is put back even when the assert fails.
            PlayerDataService.PlayerDataModel.playerData = new PlayerData();
        }
    }

    [Fact]
    public void A_name_with_tags_is_drawn_literally_while_the_format_keeps_its_own()
    {
        using var language = new FixtureLanguage("#LeftClub;<b>{0}</b> left");
        var label = new SceneObject("Text").AddComponent<Label>();

        MessageService.FillMessageText(new Message(MessageType.LeftClub, "<b>X</color>", MessageStatus.New), label);

        var runs = new List<TextRun>();
        // Parsing with the label's own markup setting checks what is drawn, not just the escaped
        // text; white and 20 are only the base style.
        RichText.Parse(label.Text, label.Markup, Engine.Drawing.Color.White, 20, runs);
        Assert.Equal(["<b>X</color>", " left"], runs.Select(r => r.Text));
        // Bold comes from the format's own tag and ends with it, so the name is one bold run and
        // the rest a plain one.
        Assert.Equal([true, false], runs.Select(r => r.Bold));
    }

    [Fact]
    public void A_missing_format_gives_an_empty_text_with_the_translation_error()
    {
        // The table holds another key only, so the lookup of #LeftClub must fail and be logged.
        using var language = new FixtureLanguage("#Other;x");
        using var log = Log.Capture();

        Assert.Equal(string.Empty, MessageService.MessageText(new Message(MessageType.LeftClub, "ANN", MessageStatus.New)));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("#LeftClub", StringComparison.Ordinal));
    }
}
