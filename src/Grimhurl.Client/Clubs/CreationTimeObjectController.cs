using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Clubs;

/// <summary>
/// The base of every row that shows a record with a creation time: writes the record's age into each
/// "TimeStamp" label at most every 5 s, and stops the row resizing itself after its first frame.
/// </summary>
public abstract class CreationTimeObjectController : Component
{
    public const double updateInterval = 5.0;
    public const string TimeStampName = "TimeStamp";

    private protected CreationTimeObject? _creationTimeObject;
    private double _updateTimer;
    private bool _unconstrained;
    private Label[]? _timeStamps;

    /// <summary>Every "TimeStamp" label of the row, collected once.</summary>
    public IReadOnlyList<Label> TimeStamps => _timeStamps ??= SceneObjectSelectorUtil
        .FindSceneObjectsInHierarchy(SceneObject, TimeStampName, true, true)
        .Select(o => o.GetComponent<Label>())
        .OfType<Label>()
        .ToArray();

    /// <summary>The age text of a record created <paramref name="age"/> ago, with the unit word at 70 %.</summary>
    public static string AgeText(TimeSpan age)
    {
        if (age.TotalDays >= 2)
        {
            return Format(age.TotalDays, "#DaysAgo");
        }

        if (age.TotalDays >= 1)
        {
            return One("#DayAgo");
        }

        if (age.TotalHours >= 2)
        {
            return Format(age.TotalHours, "#HoursAgo");
        }

        if (age.TotalHours >= 1)
        {
            return One("#HourAgo");
        }

        if (age.TotalMinutes < 1)
        {
            return TranslationService.GetTranslationObjectMain("#Now", true);
        }

        return age.Minutes < 2 ? One("#MinuteAgo") : Format(age.TotalMinutes, "#MinutesAgo");

        static string One(string key) => "1 <size=70%>" + TranslationService.GetTranslationObjectMain(key, true) + "</size>";

        static string Format(double total, string key) => string.Format(
            CultureInfo.InvariantCulture, "{0:f0} <size=70%>{1}</size>", total, TranslationService.GetTranslationObjectMain(key, true));
    }

    /// <summary>Writes the record's current age into every time label.</summary>
    public void UpdateTimePassed()
    {
        if (_creationTimeObject?.CreationTime is not { } created)
        {
            return;
        }

        var text = AgeText(ServerTimeHandler.UtcNow - created.DateTime);
        foreach (var label in TimeStamps)
        {
            label.Text = text;
        }
    }

    protected override void OnTick()
    {
        if (!_unconstrained)
        {
            if (GetComponent<ContentSizeFitter>() is { } fitter)
            {
                fitter.VerticalFit = FitMode.Unconstrained;
            }

            _unconstrained = true;
        }

        if (Clock.Time > _updateTimer)
        {
            UpdateTimePassed();
            _updateTimer = Clock.Time + updateInterval;
        }
    }
}
