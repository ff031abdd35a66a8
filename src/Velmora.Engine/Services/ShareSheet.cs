namespace Velmora.Engine;

/// <summary>The share sheet that shows: its title, the subject and text to share, and the sheet's own copy of the picture.</summary>
public sealed record ShareSheet(string Title, string Subject, string Text, string PicturePath);
