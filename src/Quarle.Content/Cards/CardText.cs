using System.Text;

namespace Quarle.Content.Cards;

/// <summary>
/// What a character card's QR code says: an address whose "video_src=" part is the Base64 of
/// the card's number, the character's Unicode code point in decimal (永 is 27704), so the
/// scanner reads the number and the lesson finds the character from it.
/// </summary>
internal static class CardText
{
    public const string Prefix = "quarle://card?video_src=";

    public static int NumberOf(string character) => char.ConvertToUtf32(character, 0);

    public static string For(string character) => Prefix + Convert.ToBase64String(Encoding.UTF8.GetBytes(NumberOf(character).ToString(System.Globalization.CultureInfo.InvariantCulture)));
}
