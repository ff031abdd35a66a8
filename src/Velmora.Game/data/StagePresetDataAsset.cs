namespace PL;

/// <summary>
/// The data asset of one stage preset, authored with the content. Its members arrive with the data assets; until
/// then no preset exists and the lookups that return one answer none.
/// </summary>
public sealed class StagePresetDataAsset
{
}
