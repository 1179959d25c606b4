using System.Globalization;

namespace Quarle;

/// <summary>The time texts of the video panels: "mm:ss" under an hour, "hh:mm:ss" from one hour on.</summary>
internal static class VideoTime
{
    public static string Format(float time)
    {
        var whole = (int)time;
        var hours = whole / 3600;
        var rest = time - hours * 3600;
        var minutes = (int)rest / 60;
        var seconds = (int)(rest - minutes * 60);
        return hours < 1
            ? string.Format(CultureInfo.InvariantCulture, "{0:0,0}:{1:0,0}", minutes, seconds)
            : string.Format(CultureInfo.InvariantCulture, "{0:0,0}:{1:0,0}:{2:0,0}", hours, minutes, seconds);
    }
}
