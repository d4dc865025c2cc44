using System.Globalization;
using System.Text;

namespace Zorvatek.GameSaver;

/// <summary>A save method on one named file: holds the name and the password salt and forwards each request.</summary>
public abstract class BaseSaveMethod : ISaveMethod
{
    /// <summary>The save file's name in its folder; also the identifier given to the storage.</summary>
    protected readonly string fileName;

    protected readonly string pwSalt;

    protected BaseSaveMethod(string fileName, string pwSalt)
    {
        this.fileName = fileName;
        this.pwSalt = pwSalt;
    }

    /// <summary>Derived from the salt at each use: the decimal value of (position + character code) for every character, run together.</summary>
    private string pw
    {
        get
        {
            var text = new StringBuilder();
            for (int i = 0; i < pwSalt.Length; i++) text.Append((i + pwSalt[i]).ToString(CultureInfo.InvariantCulture));
            return text.ToString();
        }
    }

    public virtual ISaveData? load() => loadFile(fileName, pw);

    public virtual void save(ISaveData data) => saveFile(fileName, pw, data);

    public virtual void saveCopy() => saveFileCopy(fileName, fileName + ".bak");

    protected abstract ISaveData? loadFile(string fileName, string pw);

    protected abstract void saveFile(string fileName, string pw, ISaveData data);

    protected abstract void saveFileCopy(string originalFileName, string copyFileName);
}
