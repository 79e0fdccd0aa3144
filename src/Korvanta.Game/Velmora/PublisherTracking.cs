using System.Collections;
using System.Globalization;
using Korvanta.Engine.Services;
using Korvanta.Game.App;

namespace Velmora;

/// <summary>
/// The reports to the publisher's own API behind <see cref="NativeHandler"/>'s purchase and review operations: a URL-encoded purchase
/// record and a multipart review, both plain HTTP posts without the native bridge, neither retried nor queued, and neither sent
/// without a configured publisher API.
/// </summary>
internal static class PublisherTracking
{
    internal const string PURCHASE_PATH = "/analytics/purchases/v1/api.php";
    internal const string FEEDBACK_PATH = "/analytics/feedback/v1/api.php";

    internal static string API_PURCHASE => GameSettings.API_BASE + PURCHASE_PATH;

    internal static string API_FEEDBACK => GameSettings.API_BASE + FEEDBACK_PATH;

    private static IHttpClient Http => Platform.Engine.Services.Http;

    /// <summary>Posts the purchase record and returns at once; its answer, good or bad, is not looked at.</summary>
    internal static void TrackPurchase(string productId, string transactionId, string receipt)
    {
        if (!PublisherApiGate.IsAvailable())
        {
            return;
        }

        KeyValuePair<string, string>[] form =
        [
            new("appId", Platform.Engine.Services.Application.Identifier),
            new("os", GameSettings.os),
            new("sku", productId ?? string.Empty),
            new("transactionId", transactionId ?? string.Empty),
            new("receipt", receipt ?? string.Empty),
        ];
        _ = Http.PostForm(API_PURCHASE, form);
    }

    /// <summary>
    /// Posts the review as UTF-8 text parts and logs the outcome. The post leaves when the routine starts, so stopping the routine
    /// only loses the outcome line, never the review.
    /// </summary>
    internal static IEnumerator SendFeedback(string message)
    {
        Platform.Engine.Log.Info("sending a review...");
        if (!PublisherApiGate.IsAvailable())
        {
            Platform.Engine.Log.Info("Review sending error");
            yield break;
        }

        KeyValuePair<string, string>[] parts =
        [
            new("appId", GameSettings.identifier),
            new("os", GameSettings.os),
            new("version", GameSettings.version.ToString(CultureInfo.InvariantCulture)),
            new("message", message ?? string.Empty),
        ];
        HttpTransfer transfer = Http.PostMultipart(API_FEEDBACK, parts);
        yield return transfer;
        Platform.Engine.Log.Info(transfer.IsError ? "Review sending error" : "Review sent");
    }

    /// <summary>Opens the game's own store page, where the player can rate it.</summary>
    internal static void RequestReview() => Platform.Engine.Services.UrlOpener.Open(GameSettings.storeUrl);
}
