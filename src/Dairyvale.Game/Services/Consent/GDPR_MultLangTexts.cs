/*
 * Picks the wording of the consent window by language name. GDPRwindow starts out with the shipped
 * sets and calls the lookup each time it is shown, passing the system language and copying the
 * title, main and link texts into its labels. The lookup only reads the list, so its result
 * depends on the language and the order of the sets.
 */
namespace Dairyvale.Game.Services.Consent;

/// <summary>The in-game consent window's texts, one set per system language.</summary>
public sealed class GDPR_MultLangTexts
{
    /// <summary>
    /// The fallback test compares this with case, so an English set spelled "english" would not be
    /// remembered as the fallback.
    /// </summary>
    public const string English = "English";

    /// <summary>
    /// Order matters: the first entry is the last resort when no English set exists. An empty list
    /// makes the lookup return null.
    /// </summary>
    public IReadOnlyList<TextSet> Texts { get; init; } = [];

    /// <summary>The set for <paramref name="language"/>, else the English one, else the first.</summary>
    public TextSet? For(string? language)
    {
        TextSet? english = null;
        foreach (var set in Texts)
        {
            // Case is ignored and the first match wins: "german" returns the German set, while
            // "Polish" or null matches no shipped set and ends at English.
            if (string.Equals(set.languageID, language, StringComparison.OrdinalIgnoreCase)) return set;
            if (english is null && set.languageID == English) english = set;
        }
        return english ?? (Texts.Count > 0 ? Texts[0] : null);
    }

    public sealed record TextSet(string languageID, string titleText, string mainText, string linkText);

    /// <summary>The texts the game ships with.</summary>
    public static GDPR_MultLangTexts Shipped { get; } = new()
    {
        Texts =
        [
            new(English, "Your privacy",
                "We and our partners use data from your device to show adverts that suit you and to learn how the farm is played. Please accept to go on playing.",
                "Read our privacy policy"),
            new("French", "Votre vie privée",
                "Nos partenaires et nous utilisons des données de votre appareil pour vous montrer des publicités adaptées et comprendre comment la ferme est jouée. Acceptez pour continuer à jouer.",
                "Lire notre politique de confidentialité"),
            new("German", "Deine Privatsphäre",
                "Wir und unsere Partner nutzen Daten deines Geräts, um dir passende Werbung zu zeigen und zu verstehen, wie der Hof gespielt wird. Bitte stimme zu, um weiterzuspielen.",
                "Unsere Datenschutzerklärung lesen"),
            new("Spanish", "Tu privacidad",
                "Nosotros y nuestros socios usamos datos de tu dispositivo para mostrarte anuncios adecuados y saber cómo se juega en la granja. Acepta para seguir jugando.",
                "Leer nuestra política de privacidad"),
            new("Italian", "La tua privacy",
                "Noi e i nostri partner usiamo i dati del tuo dispositivo per mostrarti annunci adatti e capire come si gioca alla fattoria. Accetta per continuare a giocare.",
                "Leggi la nostra informativa sulla privacy"),
        ],
    };
}
