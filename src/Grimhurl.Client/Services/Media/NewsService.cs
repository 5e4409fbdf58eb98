using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Services.Media;

/// <summary>
/// The news: fetched from the Media Server once per Player Server connection, cached in "news.gd" and
/// handed out by language. A hard reset asks for them again.
/// </summary>
public sealed class NewsService : Component
{
    public const string DataFileName = "news.gd";

    public bool createLog;

    private static NewsService? _singleton;
    private bool subscribed;

    public static NewsModel NewsModel { get; } = new();

    /// <summary>The news held are current for this Player Server connection.</summary>
    public static bool Ready { get; set; }

    /// <summary>Called by the soft and hard restarts: the next connection fetches again.</summary>
    public static void ResetApp() => Ready = false;

    /// <summary>Handler of <c>PlayerServerConnected</c>.</summary>
    public static void InitNews()
    {
        if (Ready)
        {
            return;
        }

        if (_singleton?.createLog == true)
        {
            Log.Info("Fetching News from Media Server", nameof(NewsService));
        }

        if (LoadNews() && NewsModel.news is { } news)
        {
            MediaServerService.SendGetNewsRequest(news.Date);
        }
        else
        {
            MediaServerService.SendGetNewsRequest();
        }
    }

    /// <summary>An up-to-date reply: the news held stay. Safe from the worker thread (a plain flag).</summary>
    public static void SetReady() => Ready = true;

    /// <summary>Holds and saves new news; only a successful save makes them current.</summary>
    public static void SetNewsData(News news)
    {
        NewsModel.news = news;
        if (SaveNews())
        {
            Ready = true;
        }
    }

    /// <summary>The items of the current language; an empty list when it has none.</summary>
    public static List<NewsObject> GetNewsObjects()
    {
        if (NewsModel.news?.NewsObjects is { } byLanguage && byLanguage.TryGetValue(TranslationService.LanguageCode, out var items))
        {
            NewsModel.newsObjects = items;
            return items;
        }

        return [];
    }

    /// <summary>The picture named exactly <paramref name="imageRef"/>, or none.</summary>
    public static NewsImage? GetImage(string? imageRef) =>
        NewsModel.news?.Images?.Find(image => string.Equals(image.Name, imageRef, StringComparison.Ordinal));

    /// <summary>Forgets the held news; for a new run in the same process.</summary>
    internal static void ForgetNews()
    {
        Ready = false;
        NewsModel.news = null;
        NewsModel.newsObjects = [];
    }

    protected override void OnEnabled()
    {
        _singleton = this;
        // Subscribed for the life of the component (the whole run), not only while it is enabled.
        if (!subscribed)
        {
            subscribed = true;
            GameEvent.PlayerServerConnected.Subscribe(InitNews);
        }
    }

    protected override void OnDestroyed()
    {
        if (subscribed)
        {
            GameEvent.PlayerServerConnected.Unsubscribe(InitNews);
        }

        if (_singleton == this)
        {
            _singleton = null;
        }
    }

    /// <summary>Reads "news.gd"; false without the file or when it cannot be read (then it is set aside).</summary>
    private static bool LoadNews()
    {
        if (!FileManager.Exists(DataFileName))
        {
            return false;
        }

        try
        {
            NewsModel.news = FileManager.LoadPlainObject<News>(DataFileName);
            return NewsModel.news is not null;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            var aside = FileManager.SetAside(DataFileName);
            Log.Warning("The cached news could not be read (" + exception.Message + "); "
                + (aside is null ? "the file could not be moved aside" : "the file is kept as " + Path.GetFileName(aside)), nameof(NewsService));
            return false;
        }
    }

    private static bool SaveNews()
    {
        try
        {
            FileManager.SavePlainObject(NewsModel.news, DataFileName);
            return true;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.Error(exception.Message, nameof(NewsService));
            Log.Error(exception.StackTrace ?? string.Empty, nameof(NewsService));
            return false;
        }
    }
}
