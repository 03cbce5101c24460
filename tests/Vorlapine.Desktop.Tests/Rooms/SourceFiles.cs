using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace Vorlapine.Desktop.Tests.Rooms;

/// <summary>
/// The source file each compiled type came from, read from the assembly's portable PDB: the document of its
/// methods' sequence points, or, for a type with no method body (an interface, an enum), the documents the
/// compiler records for the type itself.
/// </summary>
internal sealed class SourceFiles
{
    private static readonly Guid TypeDocuments = new("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");

    private readonly MetadataReader pdb;
    private readonly string projectFolder;

    private SourceFiles(MetadataReader pdb, string projectFolder)
    {
        this.pdb = pdb;
        this.projectFolder = projectFolder;
    }

    public static SourceFiles For(Assembly assembly, string projectFolder)
    {
        var pdbPath = Path.ChangeExtension(assembly.Location, ".pdb");
        if (!File.Exists(pdbPath))
            throw new InvalidOperationException($"No PDB beside {assembly.Location}: the rooms are named by source file, so build with debug symbols (the default).");
        var provider = MetadataReaderProvider.FromPortablePdbStream(File.OpenRead(pdbPath));
        return new SourceFiles(provider.GetMetadataReader(), projectFolder);
    }

    /// <summary>The type's file relative to its project's folder, or its full name when the PDB names none.</summary>
    public string Of(Type type)
    {
        var outer = type;
        while (outer.DeclaringType is { } declaring) outer = declaring;
        return FromMethods(outer) ?? FromTypeRecord(outer) ?? outer.FullName ?? outer.Name;
    }

    private string? FromMethods(Type type)
    {
        const BindingFlags declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var files = type.GetMethods(declared).Cast<MethodBase>().Concat(type.GetConstructors(declared))
            .Select(method => MetadataTokens.MethodDefinitionHandle(method.MetadataToken & 0xFFFFFF))
            .Select(handle => pdb.GetMethodDebugInformation(handle))
            .SelectMany(info => info.GetSequencePoints().Select(point => point.Document).Take(1))
            .Select(Relative)
            .Order(StringComparer.Ordinal);
        return files.FirstOrDefault();
    }

    private string? FromTypeRecord(Type type)
    {
        var handle = MetadataTokens.TypeDefinitionHandle(type.MetadataToken & 0xFFFFFF);
        foreach (var info in pdb.GetCustomDebugInformation(handle).Select(pdb.GetCustomDebugInformation))
        {
            if (pdb.GetGuid(info.Kind) != TypeDocuments) continue;
            var blob = pdb.GetBlobReader(info.Value);
            if (blob.RemainingBytes > 0) return Relative(MetadataTokens.DocumentHandle(blob.ReadCompressedInteger()));
        }
        return null;
    }

    private string Relative(DocumentHandle document)
    {
        var path = pdb.GetString(pdb.GetDocument(document).Name);
        return Path.GetRelativePath(projectFolder, path);
    }
}
