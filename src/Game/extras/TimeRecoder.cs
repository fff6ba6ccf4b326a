using System.Globalization;
using Engine.Core;
using Nq_DataCenter;

/// <summary>
/// Remembers when the game was last started: on its first frame it says how long the player
/// has been away (a day or more, or four hours or more), stores the current time in the save
/// model and saves it.
/// </summary>
public class TimeRecoder : Component
{
    internal const string TimeFormat = "yyyy-MM-dd HH:mm:ss";

    private string time = "";
    private DateTime nowTime;
    private DateTime lastTime;

    /// <summary>Logs the stored time in the platform's default form.</summary>
    public void TestFunc() => GameLog.Info("test string : " + lastTime.ToString(CultureInfo.CurrentCulture));

    protected override void Start()
    {
        nowTime = Scene!.WallClock.GetLocalNow().DateTime;
        string? stored = DataProcessor.Data.LastTime;
        if (!string.IsNullOrEmpty(stored))
        {
            // The stored text was written with the fixed format below, whatever the culture.
            if (!DateTime.TryParseExact(stored, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out lastTime))
            {
                GameLog.Error("Save file LastTime \"" + stored + "\" is not a time of the form " + TimeFormat
                    + "; it is treated as no stored time");
            }
        }

        time = nowTime.ToString(TimeFormat, CultureInfo.InvariantCulture);
        var span = nowTime - lastTime;
        string message = "";
        if (span.Days >= 1)
        {
            message = string.Format(CultureInfo.InvariantCulture, "You haven't been play for {0} days", span.Days);
        }
        else if (span.Hours >= 4)
        {
            message = string.Format(CultureInfo.InvariantCulture, "You haven't been play for {0} hours", span.Hours);
        }

        GameLog.Info(message);
        DataProcessor.Data.LastTime = time;
        DataProcessor.Save();
    }
}
