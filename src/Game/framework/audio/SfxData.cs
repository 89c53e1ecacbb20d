using QuarnCore.Helpers;

namespace QuarnCore.Audio;

/// <summary>A sound-effect asset: one entry, or a uniform pick from a list of entries.</summary>
public sealed class SfxData
{
    public SfxClipData clipData = new();
    public bool useRandomSfxClip;
    public List<SfxClipData> randomClipDataList = new();
    /// <summary>Passed along; nothing consults it.</summary>
    public bool ovverrideFx;

    public List<SfxClipData> RandomClipDataList => randomClipDataList;
    public bool UseRandomSfxClip => useRandomSfxClip;

    public void PlaySfx()
    {
        // An empty random list would be an index error; the single entry stands in.
        var entry = useRandomSfxClip && randomClipDataList.Count > 0 ? randomClipDataList.QrRandomItem() : clipData;
        PlayFx.PlaySfx(entry, ovverrideFx);
    }
}
