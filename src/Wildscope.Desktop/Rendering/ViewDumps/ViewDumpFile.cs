/*
 * Turns a ViewDump into bytes and back. Save and Load deal with paths and hand an open stream to
 * Write and Read, which walk the dump in one fixed order. Fields carry no names or tags in the
 * stream, so Write and Read, and helper pairs such as WriteDraws and ReadDraws, must change
 * together, with Format raised and Read branching on the older numbers. Meshes come before the
 * draws that refer to them, which lets Read check each mesh index as it meets it. Read reports
 * running out of bytes, or a mesh whose arrays disagree, as InvalidDataException.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace Wildscope.Desktop.Rendering.ViewDumps;

/// <summary>
/// The view dump on disk: a little-endian binary file, "WSVD" and a format number, then the frame's
/// values, the meshes and the draws in <see cref="ViewDump"/>'s order. Arrays go out as raw blocks, so a
/// level's worth of terrain reads back in a moment.
/// </summary>
public static class ViewDumpFile
{
    /// <summary>
    /// 4: the quality level's terrain detail follows its shadows. 3: the merged models come before the plain
    /// draws. 2: the quality level follows the clear colour. Older dumps still read: format 1 as drawn at full
    /// quality, formats 1 and 2 with every part drawn on its own, formats 1 to 3 at full terrain detail.
    /// </summary>
    public const int Format = 4;
    /// <summary>
    /// Four raw bytes with no terminator or length prefix; Read's four-byte buffer must keep the
    /// same size.
    /// </summary>
    private static ReadOnlySpan<byte> Magic => "WSVD"u8;

    public static void Save(string path, ViewDump dump)
    {
        // The full path is taken first because a bare file name such as "a.dump" has an empty
        // directory part, while its full path names the current folder.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // Written aside and moved in, so a reader never sees half a dump.
        var temporary = path + ".tmp";
        // The braces close the file before the move below; moving it while still open could fail
        // or leave bytes unflushed.
        using (var stream = File.Create(temporary)) Write(stream, dump);
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>
    /// A missing or locked file throws from OpenRead as an ordinary I/O exception; only the
    /// contents are judged by Read.
    /// </summary>
    public static ViewDump Load(string path)
    {
        using var stream = File.OpenRead(path);
        return Read(stream);
    }

    public static void Write(Stream stream, ViewDump dump)
    {
        // The stream stays open for its owner; disposing the writer only flushes it.
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(Format);
        w.Write(dump.Width);
        w.Write(dump.Height);
        w.Write(dump.Time);
        w.Write(dump.HeatView);
        w.Write(dump.ClearColor);
        // Read passes these straight to the ViewDumpQuality constructor in this order.
        // TerrainDetail must stay last, since formats 2 and 3 end the group at Shadows.
        var q = dump.Quality;
        w.Write(q.Level);
        w.Write(q.Name);
        w.Write(q.AntiAliasing);
        w.Write(q.DrawDistanceScale);
        w.Write(q.SceneryDensity);
        w.Write(q.Shadows);
        w.Write(q.TerrainDetail);

        var c = dump.Camera;
        Write(w, c.Position);
        Write(w, c.Forward);
        Write(w, c.Up);
        Write(w, c.Right);
        w.Write(c.FieldOfView);
        w.Write(c.NearClip);
        w.Write(c.FarClip);

        var l = dump.Lighting;
        Write(w, l.ToSun);
        Write(w, l.SunColor);
        Write(w, l.SkyTop);
        Write(w, l.SkyHorizon);
        Write(w, l.Ground);
        Write(w, l.Ambient);
        Write(w, l.FogColor);
        w.Write(l.FogStart);
        w.Write(l.FogEnd);
        Write(w, l.FogBox);
        w.Write(l.FogBoxWidth);
        Write(w, l.RidgeColor);
        w.Write(l.RidgeSeed);

        // The count written here becomes the upper bound for each mesh index read later.
        w.Write(dump.Meshes.Count);
        foreach (var mesh in dump.Meshes)
        {
            w.Write(mesh.Name);
            // One count serves positions, normals, colours and texture coordinates, so none of
            // those blocks has a length of its own. A mesh of 100 vertices is followed by 1200
            // bytes of positions, 1200 of normals and 400 of colours.
            w.Write(mesh.VertexCount);
            Block<Vector3>(w, mesh.Positions);
            Block<Vector3>(w, mesh.Normals);
            w.Write(mesh.Colors);
            // A flag byte tells the reader whether a block of texture coordinates follows, so a
            // null array comes back as null and not as an empty one.
            w.Write(mesh.Uvs is not null);
            if (mesh.Uvs is not null) Block<Vector2>(w, mesh.Uvs);
            // Counts single indices, not triangles: two triangles are written as 6.
            w.Write(mesh.Indices.Length);
            Block<ushort>(w, mesh.Indices);
        }

        w.Write(dump.Models.Count);
        foreach (var model in dump.Models)
        {
            // The surface is written once for the model; its parts carry only a mesh index and a
            // matrix, unlike the entries WriteDraws produces.
            Write(w, model.Surface);
            w.Write(model.Parts.Length);
            foreach (var part in model.Parts)
            {
                w.Write(part.Mesh);
                Write(w, part.Transform);
            }
        }
        WriteDraws(w, dump.Draws);
        w.Write(dump.Batches.Count);
        foreach (var batch in dump.Batches)
        {
            w.Write(batch.Mesh);
            Write(w, batch.Surface);
            w.Write(batch.Sway);
            w.Write(batch.DrawDistance);
            w.Write(batch.Instances.Length);
            Block<Matrix4x4>(w, batch.Instances);
        }
        WriteDraws(w, dump.Terrain);

        w.Write(dump.Shadows.Count);
        foreach (var v in dump.Shadows)
        {
            Write(w, v.Position);
            w.Write(v.Alpha);
        }
        WriteDraws(w, dump.Overlays);
        w.Write(dump.OverlayNear);
        w.Write(dump.OverlayFar);

        w.Write(dump.Effects.Count);
        foreach (var effect in dump.Effects)
        {
            w.Write(effect.Name);
            w.Write(effect.Floats.Count);
            foreach (var (name, value) in effect.Floats)
            {
                w.Write(name);
                w.Write(value);
            }
            w.Write(effect.Vectors.Count);
            foreach (var (name, value) in effect.Vectors)
            {
                w.Write(name);
                Write(w, value);
            }
        }
    }

    /// <exception cref="InvalidDataException">Not a view dump, another format, cut short, or inconsistent.</exception>
    public static ViewDump Read(Stream stream)
    {
        // The magic and the arrays are read from BaseStream directly, between calls on the reader
        // itself. That works because BinaryReader does not read ahead of what it is asked for.
        using var r = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        try
        {
            Span<byte> magic = stackalloc byte[4];
            r.BaseStream.ReadExactly(magic);
            // A stream shorter than four bytes never gets here: ReadExactly throws first, and it
            // is reported as cut short.
            if (!magic.SequenceEqual(Magic)) throw new InvalidDataException("not a view dump (it does not start with WSVD)");
            var format = r.ReadInt32();
            if (format is < 1 or > Format) throw new InvalidDataException($"view dump format {format}; this build reads formats 1 to {Format}");

            // C# runs initialisers and constructor arguments in the order written, so the order of
            // the read calls here and below is the file layout. Reordering them, even with named
            // arguments, changes which bytes each value gets.
            var dump = new ViewDump
            {
                Width = r.ReadInt32(),
                Height = r.ReadInt32(),
                Time = r.ReadSingle(),
                HeatView = r.ReadBoolean(),
                ClearColor = r.ReadUInt32(),
            };
            // Format 1 has no bytes for this group, so the dump keeps its default,
            // ViewDumpQuality.Full. Formats 2 and 3 hold six values, and the seventh is given as 1
            // without reading anything.
            if (format >= 2)
                dump.Quality = new ViewDumpQuality(r.ReadInt32(), r.ReadString(), r.ReadInt32(), r.ReadSingle(), r.ReadSingle(), r.ReadBoolean(),
                    format >= 4 ? r.ReadSingle() : 1f);
            dump.Camera = new ViewDumpCamera(ReadVector3(r), ReadVector3(r), ReadVector3(r), ReadVector3(r),
                r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            dump.Lighting = new ViewDumpLighting(ReadVector3(r), ReadVector3(r), ReadVector3(r), ReadVector3(r),
                ReadVector3(r), ReadVector3(r), ReadVector3(r), r.ReadSingle(), r.ReadSingle(), ReadVector4(r),
                r.ReadSingle(), ReadVector3(r), r.ReadSingle());

            var meshCount = Count(r, "meshes");
            for (var i = 0; i < meshCount; i++)
            {
                var name = r.ReadString();
                var vertices = Count(r, "vertices");
                var positions = ReadBlock<Vector3>(r, vertices);
                var normals = ReadBlock<Vector3>(r, vertices);
                // Count allows at most 67,108,864 vertices, so four bytes each comes to
                // 268,435,456 and still fits an int.
                var colors = ReadBlock<byte>(r, vertices * 4);
                var uvs = r.ReadBoolean() ? ReadBlock<Vector2>(r, vertices) : null;
                var indices = ReadBlock<ushort>(r, Count(r, "indices"));
                // The constructor checks that each index is below the vertex count and that the
                // indices make whole triangles; its ArgumentException is translated at the end of
                // this method.
                dump.Meshes.Add(new ViewDumpMesh(name, positions, normals, colors, uvs, indices));
            }

            // For formats 1 and 2 Models stays empty and the next bytes are already the plain
            // draws' count.
            if (format >= 3)
            {
                var models = Count(r, "models");
                for (var i = 0; i < models; i++)
                {
                    var surface = ReadSurface(r);
                    var parts = new ViewDumpPart[Count(r, "model parts")];
                    for (var k = 0; k < parts.Length; k++) parts[k] = new ViewDumpPart(MeshIndex(r, meshCount), ReadMatrix(r));
                    dump.Models.Add(new ViewDumpModel(surface, parts));
                }
            }
            ReadDraws(r, dump.Draws, meshCount);
            var batches = Count(r, "batches");
            for (var i = 0; i < batches; i++)
            {
                var mesh = MeshIndex(r, meshCount);
                var surface = ReadSurface(r);
                var sway = r.ReadSingle();
                var drawDistance = r.ReadSingle();
                var instances = ReadBlock<Matrix4x4>(r, Count(r, "instances"));
                dump.Batches.Add(new ViewDumpBatch(mesh, surface, sway, drawDistance, instances));
            }
            ReadDraws(r, dump.Terrain, meshCount);

            var shadows = Count(r, "shadow corners");
            for (var i = 0; i < shadows; i++) dump.Shadows.Add(new ViewDumpShadowVertex(ReadVector3(r), r.ReadByte()));
            ReadDraws(r, dump.Overlays, meshCount);
            dump.OverlayNear = r.ReadSingle();
            dump.OverlayFar = r.ReadSingle();

            var effects = Count(r, "effects");
            for (var i = 0; i < effects; i++)
            {
                var effect = new ViewDumpEffect(r.ReadString());
                var floats = Count(r, "effect floats");
                for (var k = 0; k < floats; k++) effect.Floats.Add(new(r.ReadString(), r.ReadSingle()));
                var vectors = Count(r, "effect vectors");
                for (var k = 0; k < vectors; k++) effect.Vectors.Add(new(r.ReadString(), ReadVector4(r)));
                dump.Effects.Add(effect);
            }
            // Leftover bytes mean the layout was misread or the file is damaged. The test needs a
            // seekable stream and takes the dump to be the last thing in it; on other streams it
            // is skipped.
            if (r.BaseStream.CanSeek && r.BaseStream.Position != r.BaseStream.Length)
                throw new InvalidDataException("the view dump goes on past its last effect");
            return dump;
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("the view dump is cut short");
        }
        catch (ArgumentException e)
        {
            // Reached when ViewDumpMesh refuses its arrays, so callers see the same exception type
            // as for other bad data.
            throw new InvalidDataException($"the view dump is inconsistent: {e.Message}");
        }
    }

    private static void WriteDraws(BinaryWriter w, List<ViewDumpDraw> draws)
    {
        w.Write(draws.Count);
        foreach (var draw in draws)
        {
            w.Write(draw.Mesh);
            Write(w, draw.Transform);
            Write(w, draw.Surface);
        }
    }

    /// <summary>
    /// Fills the list it is given, because ViewDump's lists have no setters. Plain draws, terrain
    /// and overlays share this layout.
    /// </summary>
    private static void ReadDraws(BinaryReader r, List<ViewDumpDraw> draws, int meshCount)
    {
        var count = Count(r, "draws");
        for (var i = 0; i < count; i++)
            draws.Add(new ViewDumpDraw(MeshIndex(r, meshCount), ReadMatrix(r), ReadSurface(r)));
    }

    /// <summary>
    /// ReadSurface takes back 14 bytes: four colour bytes, two booleans of one byte each, and two
    /// floats.
    /// </summary>
    private static void Write(BinaryWriter w, in ViewDumpSurface s)
    {
        w.Write(s.R);
        w.Write(s.G);
        w.Write(s.B);
        w.Write(s.A);
        w.Write(s.UseVertexColors);
        w.Write(s.Unlit);
        w.Write(s.Rim);
        w.Write(s.Heat);
    }

    private static ViewDumpSurface ReadSurface(BinaryReader r) =>
        new(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadBoolean(), r.ReadBoolean(), r.ReadSingle(), r.ReadSingle());

    private static void Write(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static void Write(BinaryWriter w, Vector4 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
        w.Write(v.W);
    }

    /// <summary>
    /// Treats the single matrix as a span of one, giving the same 64 bytes as an entry in a batch's
    /// instance block.
    /// </summary>
    private static void Write(BinaryWriter w, in Matrix4x4 m) => Block<Matrix4x4>(w, new ReadOnlySpan<Matrix4x4>(in m));

    private static Vector3 ReadVector3(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Vector4 ReadVector4(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Matrix4x4 ReadMatrix(BinaryReader r) => ReadBlock<Matrix4x4>(r, 1)[0];

    // The format is little-endian; so is every machine .NET runs this game on, which lets arrays go as raw bytes.
    private static void Block<T>(BinaryWriter w, ReadOnlySpan<T> items) where T : unmanaged => w.Write(MemoryMarshal.AsBytes(items));

    /// <summary>
    /// Fills the whole array or throws EndOfStreamException; a count of zero gives an empty array
    /// and reads nothing.
    /// </summary>
    private static T[] ReadBlock<T>(BinaryReader r, int count) where T : unmanaged
    {
        var items = new T[count];
        r.BaseStream.ReadExactly(MemoryMarshal.AsBytes(items.AsSpan()));
        return items;
    }

    /// <summary>
    /// Reads a length and vets it before it sizes an array or bounds a loop; the second argument
    /// only names the item in the error message.
    /// </summary>
    private static int Count(BinaryReader r, string what)
    {
        var count = r.ReadInt32();
        // Anything past this is a damaged file, not a level: refuse before allocating for it.
        if (count < 0 || count > 1 << 26) throw new InvalidDataException($"the view dump has {count} {what}");
        return count;
    }

    /// <summary>
    /// With 3 meshes, 0 to 2 pass; with none, any index is refused. Code that uses the dump, such
    /// as ViewDump.Cost, indexes Meshes without a check of its own.
    /// </summary>
    private static int MeshIndex(BinaryReader r, int meshCount)
    {
        var index = r.ReadInt32();
        if (index < 0 || index >= meshCount) throw new InvalidDataException($"a draw names mesh {index} of {meshCount}");
        return index;
    }
}
