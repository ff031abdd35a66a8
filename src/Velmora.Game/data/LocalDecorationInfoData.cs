namespace PL;

/// <summary>The saved stage layouts ("/Data/DecorationInfo.data"), newest first.</summary>
public class LocalDecorationInfoData
{
    public List<DecorationInfoData> DecorationInfoDataList = new();

    public void Clear() => DecorationInfoDataList.Clear();
}
