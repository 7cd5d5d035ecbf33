namespace Wildscope.Desktop.Rendering;

/// <summary>Puts one kind of source data on the GPU and takes it off again; tests stand in a fake.</summary>
public interface IGpuUploader<in TSource, TGpu>
{
    /// <summary>Changes whenever the source's data changed and needs uploading again.</summary>
    int VersionOf(TSource source);

    TGpu Upload(TSource source);

    void Unload(TGpu uploaded);
}
