namespace PL;

/// <summary>Hands one picture file to the share sheet.</summary>
public static class ShareUtility
{
    public static void ShareTexture(string subject, string bodyText, string title, string texruePath)
    {
        ServiceOverlayLanguage.Apply();
        ShareService.Share(subject, bodyText, title, texruePath);
    }
}
