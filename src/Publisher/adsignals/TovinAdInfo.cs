/*
 * Turns the key-value maps of ad-network events into read-only objects, one for the ad and one for
 * a load failure, with a default passed for each key.
 */
using System.Globalization;

namespace Roadfire.Publisher.AdSignals;

/// <summary>The ad an ad-network event is about.</summary>
public sealed class TovinAdInfo
{
    public TovinAdInfo(IDictionary<string, object?>? map)
    {
        Name = TovinSdkUtils.GetStringFromDictionary(map, "name", "");
        Id = TovinSdkUtils.GetStringFromDictionary(map, "id", "");
        AdFormat = TovinSdkUtils.GetStringFromDictionary(map, "adFormat", "");
        Revenue = TovinSdkUtils.GetDoubleFromDictionary(map, "revenue", 0);
        CreativeId = TovinSdkUtils.GetStringFromDictionary(map, "creativeId", "");
    }

    public string Name { get; }
    public string Id { get; }
    public string AdFormat { get; }
    public double Revenue { get; }
    public string CreativeId { get; }

    /// <summary>
    /// The invariant culture keeps the decimal point in the revenue whatever the device's language:
    /// 0.5 prints as "0.5", not "0,5".
    /// </summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "[TovinAdInfo: name={0}, id={1}, adFormat={2}, revenue={3}, creativeId={4}]", Name, Id, AdFormat, Revenue, CreativeId);
}

/// <summary>Why an ad failed to load.</summary>
public sealed class TovinErrorInfo
{
    public TovinErrorInfo(IDictionary<string, object?>? map)
    {
        // The default of -1 keeps a map without a code from reading as error code 0.
        Code = TovinSdkUtils.GetIntFromDictionary(map, "errorCode", -1);
        Message = TovinSdkUtils.GetStringFromDictionary(map, "errorMessage", "");
    }

    public int Code { get; }
    public string Message { get; }

    public override string ToString() => $"[ErrorInfo code: {Code}, message: {Message}]";
}
