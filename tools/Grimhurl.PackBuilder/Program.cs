using Grimhurl.Engine.Content;

// Build step: turns each bundle folder of the content into one pack, plus the versions pack.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Grimhurl.PackBuilder <content folder> <output folder>");
    return 2;
}
try
{
    var written = ContentPackWriter.WriteAll(args[0], args[1]);
    Console.WriteLine("packs: " + string.Join(", ", written));
    return 0;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException
                              or KeyNotFoundException or InvalidOperationException or ArgumentException)
{
    Console.Error.WriteLine("pack build failed: " + e.Message);
    return 1;
}
