/*
 * Supplies the wording drawn on the test ad from a fixed table keyed by language. A banner's first
 * effective load picks one record for the platform's language, and the view it makes keeps that
 * record, so a later language change does not relabel it.
 */
using Pelliwick.Engine;

namespace Pelliwick.Platform;

/// <summary>The test ad's own words, in the device language when the SDK knows it, else in English.</summary>
public sealed record AdLabels(string Badge, string Label, string Note)
{
    /// <summary>
    /// Must stay above the table: static initialisers run in textual order, and the table's English
    /// entry would otherwise be null.
    /// </summary>
    public static readonly AdLabels English = new("AD", "Test ad", "No ad network on this machine");

    private static readonly Dictionary<DeviceLanguage, AdLabels> byLanguage = new()
    {
        [DeviceLanguage.English] = English,
        [DeviceLanguage.French] = new("PUB", "Annonce test", "Aucun réseau publicitaire sur cette machine"),
        [DeviceLanguage.German] = new("ANZEIGE", "Testanzeige", "Kein Werbenetzwerk auf diesem Rechner"),
        [DeviceLanguage.Spanish] = new("ANUNCIO", "Anuncio de prueba", "No hay red publicitaria en este equipo"),
        [DeviceLanguage.Italian] = new("ANNUNCIO", "Annuncio di prova", "Nessuna rete pubblicitaria su questo computer"),
        [DeviceLanguage.Portuguese] = new("ANÚNCIO", "Anúncio de teste", "Nenhuma rede de anúncios nesta máquina"),
        [DeviceLanguage.Dutch] = new("ADV", "Testadvertentie", "Geen advertentienetwerk op deze computer"),
        [DeviceLanguage.Polish] = new("REKLAMA", "Reklama testowa", "Brak sieci reklamowej na tym komputerze"),
    };

    public static IReadOnlyCollection<DeviceLanguage> Languages => byLanguage.Keys;

    /// <summary>
    /// A language with no entry gets the English record, so the result is never null.
    /// </summary>
    public static AdLabels For(DeviceLanguage language) => byLanguage.GetValueOrDefault(language, English);
}
