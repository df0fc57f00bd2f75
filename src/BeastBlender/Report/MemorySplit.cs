using BeastBlender.Host.Device;

namespace BeastBlender.Host;

/// <summary>
/// Where a windowed run's memory goes, for the <c>"memory"</c> object of the <c>--stats</c> line: what the host knows
/// it holds in the renderer (on a software renderer that is main memory too) and in the .NET heap, and the rest of
/// the working set (the renderer's own, the runtime, the libraries).
/// </summary>
internal static class MemorySplit
{
    public static void Fill(BenchReport r, RaylibDevice device, UiPainter ui)
    {
        long workingSet = ProcessMemory.WorkingSet();
        var gc = GC.GetGCMemoryInfo();
        var (meshGpu, meshCopies) = device.Meshes.Bytes();
        long sqlite = SQLitePCL.raw.sqlite3_memory_used();
        long known = ui.AtlasBytes + device.Textures.Bytes + ui.FontBytes + meshGpu + meshCopies + device.OffscreenBytes
            + device.Picture.Bytes + device.Scene.BatchBytes + gc.TotalCommittedBytes + sqlite;
        r.Add("working_set_bytes", workingSet)
            .Add("atlas_pages", ui.AtlasPages)
            .Add("atlas_rows_used", ui.AtlasRowsUsed)
            .Add("atlas_bytes", ui.AtlasBytes)
            .Add("atlas_pinned_bytes", ui.AtlasPinnedBytes)
            .Add("textures_bytes", device.Textures.Bytes)
            .Add("fonts_bytes", ui.FontBytes)
            .Add("meshes_renderer_bytes", meshGpu)
            .Add("meshes_copies_bytes", meshCopies)
            .Add("mesh_batches_bytes", device.Scene.BatchBytes)
            .Add("offscreen_bytes", device.OffscreenBytes)
            .Add("picture_bytes", device.Picture.Bytes)
            .Add("sounds_bytes", Game.SoundBank.SampleBytes)
            .Add("sqlite_bytes", sqlite)
            .Add("pooled_objects", Game.SimplePool.QueuedTotal)
            .Add("managed_heap_bytes", gc.HeapSizeBytes)
            .Add("managed_committed_bytes", gc.TotalCommittedBytes)
            .Add("other_bytes", Math.Max(0, workingSet - known));
    }
}
