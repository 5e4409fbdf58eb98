/*
 * Packs the news into one blob and unpacks it: a date, then the images, then the news items
 * grouped by language code. Unlike the message blobs, each list here has a two-byte count in
 * front, because several lists share the blob. CompactNews and ExtractNews walk the sections in
 * the same order, and the image and item helpers do the same for single records.
 */
using Vellomark.Grimhurl.Common.DTOs;

namespace Vellomark.Grimhurl.Common.Utils;

public static partial class DataConverter
{
    public static byte[] CompactNews(News news)
    {
        var writer = new BlobWriter();
        writer.WriteTicks(news.Date);
        // ReadInt16 yields a signed value, so 32767 is the largest count that reads back
        // unchanged; the same holds for the other counts here.
        writer.WriteInt16(news.Images.Count);
        writer.WriteList(news.Images, WriteNewsImage);
        writer.WriteInt16(news.NewsObjects.Count);
        foreach (KeyValuePair<string, List<NewsObject>> language in news.NewsObjects)
        {
            writer.WriteShortText(language.Key);
            writer.WriteInt16(language.Value.Count);
            writer.WriteList(language.Value, WriteNewsObject);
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
        news.Images = cursor.ReadList(cursor.ReadInt16(), ExtractNewsImage);

        int languageCount = cursor.ReadInt16();
        // Reading stops after the stated number of languages; bytes beyond them are not looked at.
        for (int i = 0; i < languageCount; i++)
        {
            string code = cursor.ReadShortText();
            // Checked by hand so that a repeated code surfaces as a blob format error, not as the
            // ArgumentException that Add would throw.
            if (news.NewsObjects.ContainsKey(code))
            {
                throw new CompactedBlobException($"The news carry language {code} twice.");
            }

            news.NewsObjects.Add(code, cursor.ReadList(cursor.ReadInt16(), ExtractNewsObject));
        }

        return news;
    }

    private static NewsImage ExtractNewsImage(ref BlobReader cursor)
    {
        string name = cursor.ReadShortText();
        return new NewsImage { Name = name, Data = cursor.ReadBytes(cursor.ReadInt(4)) };
    }

    private static NewsObject ExtractNewsObject(ref BlobReader cursor) => new()
    {
        Date = cursor.ReadTicks(),
        ImageRef = cursor.ReadLongText(),
        Header = cursor.ReadLongText(),
        Body = cursor.ReadLongText(),
        Url = cursor.ReadLongText(),
    };

    private static void WriteNewsImage(NewsImage image, BlobWriter writer)
    {
        writer.WriteShortText(image.Name);
        // Null image data is stored as length 0, the same as an empty array.
        byte[] data = image.Data ?? [];
        writer.WriteInt(data.Length, 4);
        writer.WriteBytes(data);
    }

    private static void WriteNewsObject(NewsObject item, BlobWriter writer)
    {
        writer.WriteTicks(item.Date);
        writer.WriteLongText(item.ImageRef);
        writer.WriteLongText(item.Header);
        writer.WriteLongText(item.Body);
        writer.WriteLongText(item.Url);
    }
}
