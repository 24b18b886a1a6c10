namespace Roadfire.Publisher.Facade;

public static class AnalyticsStorageHelper
{
    /// <summary>The analytics facts kept across launches.</summary>
    public static IAnalyticStorage Instance => PelloryBrume.AnalyticsStorage;
}
