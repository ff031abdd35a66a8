namespace PL;

/// <summary>What reading a save file found.</summary>
public enum SaveFileState
{
    /// <summary>
    /// The file has not been read in this run (no load yet, or the load failed part-way): its record is fresh in
    /// memory, so it must not be written over a file that is there.
    /// </summary>
    NotRead,

    /// <summary>No file: a fresh record.</summary>
    Missing,

    /// <summary>The record was read.</summary>
    Loaded,

    /// <summary>The file did not decipher or parse; it was moved aside (".corrupt-" and the time) and the record starts fresh.</summary>
    MovedAside,

    /// <summary>The file could not be read, or not moved aside; it stays where it is and must not be written over.</summary>
    Unreadable,
}
