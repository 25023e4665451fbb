/*
 * Shares an array of localised texts, handing out the stored array itself, empty until set.
 */
using Quillory.Services;
namespace Quillory.Core;

public sealed class LocalizedStringArrayVariable : ArrayVariable<LocalizedString>
{
    private LocalizedString[] _values = [];

    public override LocalizedString[] Values
    {
        get => _values;
        set => _values = value;
    }
}
