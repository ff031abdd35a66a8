namespace PL;

/// <summary>The parts and motions a player may use, as the random outfit draws from them.</summary>
public interface IUsableItemLedger
{
    List<int> GetPurchaseAndFreePartsIndexList(Gender gender, Parts parts);

    List<int> GetPurchaseAndFreeMotionIndexList(Gender gender);
}
