/// <summary>Reply record of an online time request.</summary>
public class TimeOnline
{
    /// <summary>Date and time text of the reply, parsed as a date and time by its reader.</summary>
    public string utc_datetime = "";
    /// <summary>Seconds since 1970-01-01 00:00 UTC.</summary>
    public double unixtime;
}
