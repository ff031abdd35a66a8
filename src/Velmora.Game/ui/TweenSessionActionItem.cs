namespace PL;

/// <summary>One session of a <see cref="TweenSession"/> by its index, played forward or in reverse.</summary>
public readonly record struct TweenSessionActionItem(int index, bool reverse);
