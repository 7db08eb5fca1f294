using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using JustChating;
using Lounge.Engine;
using StbImageSharp;
using Svga;

namespace Lounge.Bench;

/// <summary>
/// Loading a 60-frame 256 × 256 SVGA file the way the shared cache does (inflate, parse, decode
/// every picture, make the textures and sprites), against its parts measured alone: raw inflate,
/// protobuf parse and the picture decodes. The "Parts ratio" column divides the whole path by
/// the sum of the parts' means; near 1 means the load path adds little of its own.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PartsRatioConfig))]
public class SvgaDecodeBench
{
    private byte[] _file = null!;
    private byte[] _inflated = null!;
    private byte[][] _images = null!;

    [GlobalSetup]
    public void Setup()
    {
        _file = SvgaBenchFile.Make();
        _inflated = SvgaFile.InflateSvgaFile(_file);
        _images = SvgaFile.GetMovieEntity(_inflated).Images.Values.Select(v => v.ToByteArray()).ToArray();
    }

    [Benchmark(Description = PartsRatioColumn.Whole)]
    public int WholeLoadPath()
    {
        var decoded = SvgaDecoding.Decode(_file);
        var sprites = new List<Sprite>(decoded.Frames.Length);
        foreach (var frame in decoded.Frames) sprites.Add(SvgaDecoding.MakeSprite(frame, "bench#" + frame.Key));
        return sprites.Count;
    }

    [Benchmark(Description = PartsRatioColumn.PartPrefix + "raw inflate")]
    public int RawInflate()
    {
        using var source = new MemoryStream(_file, 2, _file.Length - 2, writable: false);
        using var inflater = new DeflateStream(source, CompressionMode.Decompress);
        using var target = new MemoryStream();
        inflater.CopyTo(target);
        return target.ToArray().Length;
    }

    [Benchmark(Description = PartsRatioColumn.PartPrefix + "protobuf parse")]
    public int ProtobufParse() => MovieEntity.Parser.ParseFrom(_inflated).Images.Count;

    [Benchmark(Description = PartsRatioColumn.PartPrefix + "PNG decodes")]
    public int PngDecodes()
    {
        var pixels = 0;
        foreach (var image in _images) pixels += ImageResult.FromMemory(image, ColorComponents.RedGreenBlueAlpha).Width;
        return pixels;
    }
}
