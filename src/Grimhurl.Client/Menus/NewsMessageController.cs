/*
 * Fills one news row from the item assigned to it and keeps the item's age current. Assigning
 * NewsObject does the whole fill at once: picture, texts, link button and age. After that OnTick
 * rewrites just the age, from the stored item. The row owns the texture it creates, so the old one
 * is released when another item is assigned and the last one when the row is destroyed.
 */
using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Media;
using Grimhurl.Engine;
using Grimhurl.Engine.Platform;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Menus;

/// <summary>
/// One news row: its picture (cut from the picture's own size), headline, text, a "ButtonMore" for a link and the
/// item's age, rewritten every 5 s.
/// </summary>
public sealed class NewsMessageController : Component
{
    public const float updateInterval = 5.0f;

    /// <summary>
    /// Clock time that must be passed before a tick rewrites the age; it starts at zero, and
    /// assigning an item does not move it.
    /// </summary>
    private double _updateTimer;
    private NewsObject? _newsObject;
    private Label? timeStamp;
    private EncodedTexture? picture;

    /// <summary>The texture of the row's picture; none without one.</summary>
    public EncodedTexture? Picture => picture;

    public NewsObject? NewsObject
    {
        get => _newsObject;
        set
        {
            _newsObject = value;
            // A null item is stored but leaves the row's contents as they are; UpdateTimePassed
            // then returns early, so the age text stays too.
            if (value is null)
            {
                return;
            }

            ShowPicture(value.ImageRef);
            SetText("Headline", value.Header);
            SetText("Message", value.Body);
            Find("ButtonMore")?.SetActive(!string.IsNullOrEmpty(value.Url));
            UpdateTimePassed();
        }
    }

    /// <summary>"#Today" under a day (also ahead of now), "1 day ago" under two, else the days rounded.</summary>
    public static string AgeText(TimeSpan age)
    {
        if (age.TotalDays < 1)
        {
            return TranslationService.GetTranslationObjectMain("#Today", true);
        }

        if (age.TotalDays < 2)
        {
            return "1 <size=70%>" + TranslationService.GetTranslationObjectMain("#DayAgo", true) + "</size>";
        }

        // From 2 days on, f0 rounds to whole days: 2.3 gives 2 and 2.7 gives 3, while 1.9 was
        // already taken above as 1.
        return string.Format(CultureInfo.InvariantCulture, "{0:f0} <size=70%>{1}</size>", age.TotalDays, TranslationService.GetTranslationObjectMain("#DaysAgo", true));
    }

    public void UpdateTimePassed()
    {
        // The label is searched for on each call until it is found, then kept.
        if (_newsObject is null || (timeStamp ??= Find("TimeStamp")?.GetComponent<Label>()) is not { } label)
        {
            return;
        }

        label.Text = AgeText(ServerTimeHandler.UtcNow - _newsObject.Date);
    }

    /// <summary>"ButtonMore": the item's link in the system browser, which opens only absolute http and https addresses.</summary>
    public void OnCheckNewsObject() => SystemBrowser.Open(_newsObject?.Url);

    protected override void OnTick()
    {
        if (Clock.Time > _updateTimer)
        {
            UpdateTimePassed();
            _updateTimer = Clock.Time + updateInterval;
        }
    }

    protected override void OnDestroyed() => picture?.Release();

    private void ShowPicture(string? imageRef)
    {
        // Released before the lookups, so the early return below cannot leave the previous item's
        // texture held.
        picture?.Release();
        picture = null;
        if (Find("NewsImage") is not { } holder || holder.GetComponent<Image>() is not { } image)
        {
            return;
        }

        if (NewsService.GetImage(imageRef) is { } newsImage)
        {
            picture = EncodedTexture.FromBytes(newsImage.Data, newsImage.Name ?? string.Empty);
        }

        // Without a picture the holder is hidden; a later item that has one shows it again.
        holder.SetActive(picture is not null);
        if (picture is null)
        {
            image.Sprite = null;
            return;
        }

        image.Sprite = new Sprite(picture.ResourceName, new Rect(0, 0, picture.Width, picture.Height));
        if (holder.GetComponent<AspectRatioFitter>() is { } fitter)
        {
            // The cast keeps the division fractional: 600 by 800 gives 0.75, where whole numbers
            // would give 0.
            fitter.AspectRatio = (float)picture.Width / picture.Height;
        }
    }

    private void SetText(string name, string? text)
    {
        if (Find(name)?.GetComponent<Label>() is { } label)
        {
            label.Text = text ?? string.Empty;
        }
    }

    private SceneObject? Find(string name) => SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, name, true);
}
