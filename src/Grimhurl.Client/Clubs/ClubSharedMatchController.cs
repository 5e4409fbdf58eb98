/*
 * Fills the row's labels whenever a shared match is assigned, and keeps the match in the base
 * class's creation-time field, from which the getter casts it back. Assigning null only clears
 * that field and leaves the labels as they were.
 */
using System.Globalization;
using Grimhurl.Engine.Text;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Clubs;

/// <summary>A match a member shared: who shared it, their note, both players and the score.</summary>
public sealed class ClubSharedMatchController : CreationTimeObjectController
{
    private string? sharedByFormat;

    public SharedMatch? SharedMatch
    {
        get => _creationTimeObject as SharedMatch;
        set
        {
            _creationTimeObject = value;
            if (value is null)
            {
                return;
            }

            if (ClubRowLabels.Label(SceneObject, "SharedBy") is { } sharedBy)
            {
                // The label's first text is the format. It is kept because the next line
                // overwrites it, and a reused row needs the placeholder again.
                sharedByFormat ??= sharedBy.Text;
                // This label takes formatted text, so the name is escaped first; the other values
                // go in as literal text.
                sharedBy.Text = string.Format(CultureInfo.InvariantCulture, sharedByFormat, RichText.Escape(value.SharedBy));
            }

            SetLiteral("InfoMessage", value.InfoMessage);
            SetLiteral("Player1Name", value.PlayerName1);
            SetLiteral("Player2Name", value.PlayerName2);
            SetLiteral("Player1Score", value.PlayerScore1.ToString(CultureInfo.InvariantCulture));
            SetLiteral("Player2Score", value.PlayerScore2.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void SetLiteral(string name, string? text)
    {
        if (ClubRowLabels.Label(SceneObject, name) is { } label)
        {
            label.LiteralText = text ?? string.Empty;
        }
    }
}
