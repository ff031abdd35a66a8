namespace PL;

/// <summary>How an item becomes usable: Free and Package from the start, Reward once a come-back reward grants it.</summary>
public enum PurchaseType
{
    None = 0,
    Free = 1,
    Package = 2,
    Reward = 3,
}
