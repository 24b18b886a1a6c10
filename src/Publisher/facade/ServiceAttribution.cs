namespace Roadfire.Publisher.Facade;

/// <summary>What the attribution service knows of the install: its user id and the campaign that brought the player.</summary>
public sealed record ServiceAttribution(string UserId, string? Network, string? Campaign, string? CostType, double? CostAmount, string? CostCurrency)
{
    /// <summary>No attribution service, or nothing known yet.</summary>
    public static readonly ServiceAttribution None = new("", null, null, null, null, null);
}
