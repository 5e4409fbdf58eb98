using System.Diagnostics;
using System.Text;

namespace Grimhurl.Client.Services.PlayerServer;

/// <summary>
/// The text of an automatic support report: the error's type and message, and the frames of the client's own
/// code by type and method. No file names or line numbers, so no path of the machine that built the client.
/// </summary>
public static class SupportReport
{
    public static string Describe(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var text = new StringBuilder();
        for (var current = exception; current is not null; current = current.InnerException)
        {
            if (!ReferenceEquals(current, exception))
            {
                text.Append("\n---> ");
            }

            text.Append(current.GetType().FullName).Append(": ").Append(current.Message);
            foreach (var frame in new StackTrace(current, fNeedFileInfo: false).GetFrames())
            {
                var method = frame.GetMethod();
                var type = method?.DeclaringType?.FullName;
                if (type is not null && IsOwnCode(type))
                {
                    text.Append("\n  at ").Append(type).Append('.').Append(method!.Name);
                }
            }
        }

        return text.ToString();
    }

    private static bool IsOwnCode(string typeName) =>
        typeName.StartsWith("Grimhurl.", StringComparison.Ordinal) || typeName.StartsWith("Vellomark.", StringComparison.Ordinal);
}
