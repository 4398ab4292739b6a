/*
 * Extends AdError with the response that came with the failed request: code and message go to the
 * base constructor, and ToString embeds the response through its own ToString.
 */
namespace Parking.Services.Ads;

/// <summary>A failed load, with the response the network gave.</summary>
public sealed class LoadAdError : AdError
{
    public const int InternalError = 0;
    public const int NetworkError = 2;
    public const int NoFill = 3;

    public LoadAdError(int code, string message, AdResponseInfo response) : base(code, message) => Response = response;

    public AdResponseInfo Response { get; }

    public override string ToString() =>
        $"{{ \"Code\": {Code}, \"Message\": \"{Message}\", \"Domain\": \"{Domain}\", \"Response\": {Response} }}";
}
