using Vellomark.Grimhurl.Common.DTOs;

namespace Vellomark.Grimhurl.Common.Utils;

public static partial class DataConverter
{
    public static byte[] CompactNews(News news)
    {
        var writer = new BlobWriter();
        writer.WriteTicks(news.Date);
        writer.WriteInt16(news.Images.Count);
        foreach (NewsImage image in news.Images)
        {
            writer.WriteShortText(image.Name);
            byte[] data = image.Data ?? [];
            writer.WriteInt(data.Length, 4);
            writer.WriteBytes(data);
        }

        writer.WriteInt16(news.NewsObjects.Count);
        foreach (KeyValuePair<string, List<NewsObject>> language in news.NewsObjects)
        {
            writer.WriteShortText(language.Key);
            writer.WriteInt16(language.Value.Count);
            foreach (NewsObject item in language.Value)
            {
                writer.WriteTicks(item.Date);
                writer.WriteLongText(item.ImageRef);
                writer.WriteLongText(item.Header);
                writer.WriteLongText(item.Body);
                writer.WriteLongText(item.Url);
            }
        }

        return writer.ToArray();
    }

    /// <summary>The news of a blob; absent or empty input gives the default news. A repeated language fails.</summary>
    public static News ExtractNews(byte[]? blob)
    {
        var news = new News();
        if (blob == null || blob.Length == 0)
        {
            return news;
        }

        var cursor = new BlobReader(blob);
        news.Date = cursor.ReadTicks();
        int imageCount = cursor.ReadInt16();
        for (int i = 0; i < imageCount; i++)
        {
            string name = cursor.ReadShortText();
            news.Images.Add(new NewsImage { Name = name, Data = cursor.ReadBytes(cursor.ReadInt(4)) });
        }

        int languageCount = cursor.ReadInt16();
        for (int i = 0; i < languageCount; i++)
        {
            string code = cursor.ReadShortText();
            if (news.NewsObjects.ContainsKey(code))
            {
                throw new CompactedBlobException($"The news carry language {code} twice.");
            }

            int itemCount = cursor.ReadInt16();
            var items = new List<NewsObject>(Math.Max(0, Math.Min(itemCount, cursor.Remaining / 16)));
            for (int j = 0; j < itemCount; j++)
            {
                items.Add(new NewsObject
                {
                    Date = cursor.ReadTicks(),
                    ImageRef = cursor.ReadLongText(),
                    Header = cursor.ReadLongText(),
                    Body = cursor.ReadLongText(),
                    Url = cursor.ReadLongText(),
                });
            }

            news.NewsObjects.Add(code, items);
        }

        return news;
    }
}
