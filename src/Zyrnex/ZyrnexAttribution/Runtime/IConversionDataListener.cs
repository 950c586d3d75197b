namespace ZyrnexAttribution;

/// <summary>The install-attribution SDK's callbacks: how the install was attributed, and app-open attribution.</summary>
public interface IConversionDataListener
{
    /// <summary>The conversion data, a JSON object of text keys.</summary>
    void OnConversionDataSuccess(string conversionData);

    void OnConversionDataFail(string error);

    void OnAppOpenAttribution(string attributionData);

    void OnAppOpenAttributionFailure(string error);
}
