using Tindrel;

namespace Framework.Tests.UI;

/// <summary>A panel whose link does not say which button closes it.</summary>
public sealed class UndeclaredProbe : UIBase<UndeclaredProbe_Link>;
