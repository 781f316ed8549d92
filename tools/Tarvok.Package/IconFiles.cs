using System.Buffers.Binary;
using System.Text;
using Tarvok.ContentGen;

namespace Tarvok.Package;

/// <summary>The icon in each system's own container, every size drawn afresh from the icon's shapes.</summary>
public static class IconFiles
{
    public static byte[] Png(int size) => ContentGen.Png.Encode(Icon.Draw(size));

    /// <summary>A Windows .ico whose images are PNG, as Windows reads them since Vista.</summary>
    public static byte[] Ico()
    {
        int[] sizes = [16, 24, 32, 48, 64, 128, 256];
        var images = sizes.Select(Png).ToArray();
        using var ico = new MemoryStream();
        var header = new byte[6 + 16 * sizes.Length];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)sizes.Length);
        var offset = header.Length;
        for (var i = 0; i < sizes.Length; i++)
        {
            var at = header.AsSpan(6 + 16 * i);
            // A width or height of 256 is written as 0.
            at[0] = (byte)(sizes[i] & 0xff);
            at[1] = (byte)(sizes[i] & 0xff);
            BinaryPrimitives.WriteUInt16LittleEndian(at[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(at[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(at[8..], (uint)images[i].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(at[12..], (uint)offset);
            offset += images[i].Length;
        }
        ico.Write(header);
        foreach (var image in images) ico.Write(image);
        return ico.ToArray();
    }

    /// <summary>A macOS .icns with the PNG sizes Finder and the Dock ask for.</summary>
    public static byte[] Icns()
    {
        (string type, int size)[] entries = [("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512)];
        using var body = new MemoryStream();
        foreach (var (type, size) in entries)
        {
            var png = Png(size);
            body.Write(Encoding.ASCII.GetBytes(type));
            body.Write(BigEndian(8 + png.Length));
            body.Write(png);
        }
        using var icns = new MemoryStream();
        icns.Write("icns"u8);
        icns.Write(BigEndian(8 + (int)body.Length));
        body.WriteTo(icns);
        return icns.ToArray();
    }

    private static byte[] BigEndian(int value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(bytes, value);
        return bytes;
    }
}
