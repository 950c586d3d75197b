namespace DravConsent;

/// <summary>An error of the consent platform.</summary>
public sealed class FormError
{
    public int ErrorCode;
    public string Message = "";
}
