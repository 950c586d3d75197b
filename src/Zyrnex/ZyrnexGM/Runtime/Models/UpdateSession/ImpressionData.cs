using Curbside.Engine.Serialization;

namespace ZyrnexGM.Models.UpdateSession;

/// <summary>
/// One impression total: every impression of one network and format summed. Stored and sent under the
/// backend's one-letter names by the field-name JSON utility.
/// </summary>
public struct ImpressionData
{
    [SerializeField] private string? g;
    [SerializeField] private string? n;
    [SerializeField] private string? f;
    [SerializeField] private int c;
    [SerializeField] private double r;

    public ImpressionData(string? adGroupType, string? adNetwork, string? adUnitFormat, int watchCount, double adRevenue)
    {
        g = adGroupType;
        n = adNetwork;
        f = adUnitFormat;
        c = watchCount;
        r = adRevenue;
    }

    /// <summary>The advert group type; nothing sets it, so it is written as "".</summary>
    public string? AdGroupType { readonly get => g; set => g = value; }

    /// <summary>The network that served the impressions; "NaN" for a plain format count.</summary>
    public string? AdNetwork { readonly get => n; set => n = value; }

    /// <summary>The advert format; "BANNER", "INTER" or "REWARDED" for a plain format count.</summary>
    public string? AdUnitFormat { readonly get => f; set => f = value; }

    /// <summary>How many impressions were summed into this total.</summary>
    public int WatchCount { readonly get => c; set => c = value; }

    /// <summary>Summed revenue in ten-thousandths of a US dollar.</summary>
    public double AdRevenue { readonly get => r; set => r = value; }
}

/// <summary>The stored impression totals ("gmRawImpressionData"), in first-seen order.</summary>
public struct ImpressionDataContainer
{
    public List<ImpressionData> impressionDataList;

    public ImpressionDataContainer(List<ImpressionData> list) => impressionDataList = list;
}
