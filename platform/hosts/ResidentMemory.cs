using System.Globalization;

namespace HappyMall.Platform;

/// <summary>The process's resident memory in bytes. Read from /proc/self/statm where there is one:
/// the general way goes through the process library and cost a noticeable part of the start-up.</summary>
internal static class ResidentMemory
{
    public static long Bytes()
    {
        try
        {
            var text = File.ReadAllText("/proc/self/statm");
            var fields = text.Split(' ', 3);
            if (fields.Length >= 2 && long.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out var pages))
                return pages * Environment.SystemPageSize;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException) { }
        return Environment.WorkingSet;
    }
}
