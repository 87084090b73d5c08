using ContentBuilder.Audio;
using Engine.Assets;
using Ombrel.Bundles;

namespace ContentBuilder.Steps;

/// <summary>
/// Synthesises the sounds into the packaged resources: effects under "Music/Sounds/", the board's
/// merge and combo sounds also under "Sound/", the music under "Music/bk/"; and the reward clip
/// that a panel loads from a bundle.
/// </summary>
internal static class SoundStep
{
    public static int Run(string outDir, BundleSet bundles)
    {
        var res = Path.Combine(outDir, "Resources");
        var effects = Path.Combine(res, "Music", "Sounds");
        var oneShots = Path.Combine(res, "Sound");
        var music = Path.Combine(res, "Music", "bk");
        Directory.CreateDirectory(effects);
        Directory.CreateDirectory(oneShots);
        Directory.CreateDirectory(music);

        int count = 0;
        foreach (var (name, make) in SoundCatalog.Effects())
        {
            var wav = make();
            File.WriteAllBytes(Path.Combine(effects, name + ".wav"), wav);
            if (name.StartsWith("merge_", StringComparison.Ordinal) || name.StartsWith("combo_", StringComparison.Ordinal))
                File.WriteAllBytes(Path.Combine(oneShots, name + ".wav"), wav);
            count++;
        }
        var bk = SoundCatalog.Background();
        File.WriteAllBytes(Path.Combine(effects, "background.wav"), bk);
        File.WriteAllBytes(Path.Combine(music, "background.wav"), bk);

        var reward = SoundCatalog.Effects()["lingjiang"]();
        bundles.Add(BundlePaths.Sound("GetReward", "mp3"), new BundleWriter().AddAudioClip("GetReward", reward, "wav"), AssetBundleExportType.Root);
        return count + 2;
    }
}
