namespace Pelliwick.Platform;

/// <summary>Where the save-file library keeps a save.</summary>
public enum SaveFolderKind
{
    /// <summary>The app's persistent data folder (<see cref="Pelliwick.Engine.DataFolder"/>).</summary>
    PersistentData,
}
