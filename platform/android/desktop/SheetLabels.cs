/*
 * Supplies the sheet's fixed texts as one immutable set of strings per language. The sets are
 * built once, when the type is initialised, and kept in a table keyed by device language. A caller
 * passes a language to the lookup and reads the texts from the set it returns, which is the
 * English one when the table has no entry.
 */
using Pelliwick.Engine;

namespace Pelliwick.Platform.Android.Desktop;

/// <summary>The native views' own words, in the device language when the game speaks it, else in English.</summary>
public sealed record SheetLabels(
    string Cancel, string SavePicture, string CopyText, string OpenLink, string Close,
    string SavedTo, string Copied, string SaveFailed, string LinkFailed)
{
    /// <summary>
    /// Must stay above the table: static initialisers run in textual order, so the table's English
    /// entry would otherwise be null. The {0} in SavedTo is a format placeholder that each
    /// translation has to keep.
    /// </summary>
    public static readonly SheetLabels English = new("Cancel", "Save picture", "Copy text", "Open link", "Close",
        "Saved to {0}", "Copied to the clipboard", "The picture could not be saved", "The link could not be opened");

    /// <summary>
    /// Arguments are positional and all strings, so the compiler won't notice two swapped texts;
    /// follow the record's parameter order.
    /// </summary>
    private static readonly Dictionary<DeviceLanguage, SheetLabels> byLanguage = new()
    {
        [DeviceLanguage.English] = English,
        [DeviceLanguage.French] = new("Annuler", "Enregistrer l'image", "Copier le texte", "Ouvrir le lien", "Fermer",
            "Enregistrée dans {0}", "Copié dans le presse-papiers", "L'image n'a pas pu être enregistrée", "Le lien n'a pas pu être ouvert"),
        [DeviceLanguage.German] = new("Abbrechen", "Bild speichern", "Text kopieren", "Link öffnen", "Schließen",
            "Gespeichert unter {0}", "In die Zwischenablage kopiert", "Das Bild konnte nicht gespeichert werden", "Der Link konnte nicht geöffnet werden"),
        [DeviceLanguage.Spanish] = new("Cancelar", "Guardar imagen", "Copiar texto", "Abrir enlace", "Cerrar",
            "Guardada en {0}", "Copiado al portapapeles", "No se pudo guardar la imagen", "No se pudo abrir el enlace"),
        [DeviceLanguage.Italian] = new("Annulla", "Salva immagine", "Copia testo", "Apri link", "Chiudi",
            "Salvata in {0}", "Copiato negli appunti", "Impossibile salvare l'immagine", "Impossibile aprire il link"),
        [DeviceLanguage.Portuguese] = new("Cancelar", "Salvar imagem", "Copiar texto", "Abrir link", "Fechar",
            "Salva em {0}", "Copiado para a área de transferência", "Não foi possível salvar a imagem", "Não foi possível abrir o link"),
        [DeviceLanguage.Dutch] = new("Annuleren", "Afbeelding opslaan", "Tekst kopiëren", "Link openen", "Sluiten",
            "Opgeslagen in {0}", "Gekopieerd naar het klembord", "De afbeelding kon niet worden opgeslagen", "De link kon niet worden geopend"),
        [DeviceLanguage.Polish] = new("Anuluj", "Zapisz obraz", "Kopiuj tekst", "Otwórz link", "Zamknij",
            "Zapisano w {0}", "Skopiowano do schowka", "Nie udało się zapisać obrazu", "Nie udało się otworzyć linku"),
    };

    /// <summary>
    /// Only languages with their own entry, not those that fall back to English.
    /// </summary>
    public static IReadOnlyCollection<DeviceLanguage> Languages => byLanguage.Keys;

    /// <summary>
    /// French gives the set starting with "Annuler"; a language without an entry gives English, not
    /// null or an exception.
    /// </summary>
    public static SheetLabels For(DeviceLanguage language) => byLanguage.GetValueOrDefault(language, English);
}
