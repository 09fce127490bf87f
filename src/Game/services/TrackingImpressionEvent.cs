namespace Korvel;

/// <summary>One ad impression's revenue record, uploaded on its own. JSON keys are these fields, in order.</summary>
public sealed class TrackingImpressionEvent
{
    public string adUnitId = "";
    public string adUnitName = "";
    public string adUnit = "";
    public string currency = "";
    public double revenue;
    public string adNetwork = "";
    public string placement = "";
    public int adgroupPriority;
    public string country = "";
    public string precision = "";
    public int impressions;
    public string date = "";
    public double timestamp;
    public string advertisingId = "";
    public string advertisingIdType = "";
    public string userId = "";
    public string mediation = "";
    public string platform = "";
    public string bundleId = "";
}
