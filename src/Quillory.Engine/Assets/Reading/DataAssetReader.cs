/*
 * Turns a parsed JSON file into a data asset in a fixed order: resolve and check the type, create
 * the instance, name it, register it, then fill its members through JsonValueReader. Each null
 * return comes before the register call, so a rejected file registers nothing.
 */
using System.Text.Json;
using Quillory.Engine.Diagnostics;

namespace Quillory.Engine.Assets;

/// <summary>Makes a data asset from a file's root object, named by its "$type".</summary>
internal static class DataAssetReader
{
    public static DataAsset? Read(ContentFile file, JsonElement root, JsonElement typeName, ReadContext context, Action<DataAsset> register)
    {
        if (typeName.ValueKind != JsonValueKind.String)
        {
            Log.Error(ReadContext.LogSource, $"{file.FileLabel}: \"$type\" must be a type name !");
            return null;
        }
        var name = typeName.GetString()!;
        if (!TypeRegistry.TryResolve(name, out var type))
        {
            Log.Error(ReadContext.LogSource, $"{file.FileLabel}: Unknown type {name} !");
            return null;
        }
        if (!typeof(DataAsset).IsAssignableFrom(type) || type.IsAbstract)
        {
            Log.Error(ReadContext.LogSource, $"{file.FileLabel}: {name} is not a data asset type !");
            return null;
        }
        DataAsset asset;
        try
        {
            asset = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e)
        {
            // Activator wraps an exception thrown by the constructor, so the inner message is the
            // one that tells the cause.
            Log.Error(ReadContext.LogSource, $"{file.FileLabel}: Couldn't create {name} ! Exception: {e.InnerException?.Message ?? e.Message}");
            return null;
        }
        asset.Name = file.Name;
        asset.Path = file.DisplayPath;
        // Registered before its fields are read, so assets that refer back to it get this same instance.
        register(asset);
        // Members that don't fit only cause warnings, so the asset is returned with those left as
        // constructed.
        JsonValueReader.Populate(asset, root, context);
        return asset;
    }
}
