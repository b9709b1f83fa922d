/*
 * Runs ContentLoader on JSON given as text, with this test assembly as the place to look up the
 * component and asset types the JSON names.
 */
using System.Reflection;
using ShortOrder.Engine.Content;

namespace ShortOrder.Engine.Tests.Content;

internal static class ContentTestKit
{
    public static readonly Assembly[] Assemblies = [typeof(ContentTestKit).Assembly];

    public static ContentSet Load(World world, params (string File, string Json)[] files) =>
        ContentLoader.Load(world, Files(files), Assemblies);

    /// <summary>
    /// Returns the exception so the caller can read its errors; a load that succeeds fails the
    /// test.
    /// </summary>
    public static ContentException Fails(World world, params (string File, string Json)[] files) =>
        Assert.Throws<ContentException>(() => ContentLoader.Load(world, Files(files), Assemblies));

    public static ContentFile[] Files((string File, string Json)[] files) =>
        Array.ConvertAll(files, f => new ContentFile(f.File, f.Json));
}
