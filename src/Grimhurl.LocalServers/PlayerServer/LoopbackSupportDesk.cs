using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Utils;
using Vellomark.TCP;

namespace Grimhurl.LocalServers.PlayerServer;

/// <summary>
/// The loopback server's support desk: 221 answers with the account's conversation; a 222 from the client is stored
/// (never echoed: the client has appended it already) and, one answer delay later, the desk answers a player's message
/// with one message of its own, sent as 222 and kept in the record with the unseen-answer flag.
/// </summary>
internal sealed class LoopbackSupportDesk(LoopbackPlayerServer server, PlayerServerSession session)
{
    public const int LoadConversation = 221;
    public const int NewMessage = 222;
    public const int MaxMessageLength = 250;
    public const int MaxReportLength = 8000;
    public const string AnswerText = "Thank you for writing to us. Our team has read your message and will get back to you here.";

    public void Handle(string? secureId, CommandObjectReader reader)
    {
        reader.DeserializeData(out int kind);
        if (secureId is null)
        {
            return;
        }

        switch (kind)
        {
            case LoadConversation:
                var player = server.Players.Find(secureId);
                session.Reply(Command.SupportMessage, LoadConversation, player is null ? [] : PlayerDataConverter.ExtractSupportMessages(player.SupportMessages));
                break;
            case NewMessage:
                reader.DeserializeData(out string text);
                reader.DeserializeData(out bool system);
                Store(secureId, text.Trim(), system);
                break;
            default:
                server.Log($"Client {session.Number}: SupportMessage {kind} ignored");
                break;
        }
    }

    private void Store(string secureId, string text, bool system)
    {
        if (text.Length == 0 || text.Length > (system ? MaxReportLength : MaxMessageLength))
        {
            server.Log($"Client {session.Number}: SupportMessage refused ({text.Length} characters)");
            return;
        }

        server.Players.Update(secureId, player => Append(player, new SupportMessage(text, system) { CreationTime = new TextDateTime(DateTime.UtcNow) }));
        server.Log($"SupportMessage stored{(system ? " (report)" : string.Empty)}");
        if (!system)
        {
            _ = AnswerLater(secureId);
        }
    }

    private async Task AnswerLater(string secureId)
    {
        await Task.Delay(server.Options.SupportAnswerDelay).ConfigureAwait(false);
        var answer = new SupportMessage(AnswerText, false) { Answer = true, CreationTime = new TextDateTime(DateTime.UtcNow) };
        try
        {
            server.Players.Update(secureId, player =>
            {
                Append(player, answer);
                player.NewSupportMessage = true;
            });
        }
        catch (Exception exception) when (exception is IOException or InvalidOperationException)
        {
            server.Log($"Client {session.Number}: the support answer could not be stored, {exception.Message}");
            return;
        }

        // A client gone since keeps the answer in its record, marked unseen, for its next login.
        if (!session.IsClosed)
        {
            session.Reply(Command.SupportMessage, NewMessage, answer);
        }

        server.Log("SupportMessage answered");
    }

    private static void Append(PlayerData player, SupportMessage message)
    {
        message.Id = player.SupportMessages.Count == 0 ? 1 : player.SupportMessages.Max(m => m.Id) + 1;
        player.SupportMessages.Add(message);
    }
}
