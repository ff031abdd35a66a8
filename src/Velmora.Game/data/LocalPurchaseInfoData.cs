using System.Text.Json.Serialization;

namespace PL;

/// <summary>
/// The items that come-back rewards granted, per kind, in grant order ("/Data/PurchaseInfo.data"). Items of the
/// free and package kinds are usable from the start and never listed here.
/// </summary>
public class LocalPurchaseInfoData
{
    public List<PurchaseItemInfo> RewardPurchasePartsItemList = new();

    public List<PurchaseItemInfo> RewardPurchaseDecorationItemList = new();

    public List<PurchaseItemInfo> RewardPurchasemotionItemList = new();

    public void Clear()
    {
        RewardPurchasePartsItemList.Clear();
        RewardPurchaseDecorationItemList.Clear();
        RewardPurchasemotionItemList.Clear();
    }

    /// <summary>One granted item: when, and its index in its catalogue.</summary>
    public class PurchaseItemInfo
    {
        public long AcquireBinaryTime;

        public int Index;

        [JsonIgnore]
        public DateTime AcquireTime
        {
            get => PackedDateTime.Unpack(AcquireBinaryTime);
            set => AcquireBinaryTime = PackedDateTime.Pack(value);
        }
    }
}
