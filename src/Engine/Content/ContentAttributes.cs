namespace Tumbleway.Engine.Content;

/// <summary>Lets content set a non-public field, and copies it when the object is cloned.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ContentFieldAttribute : Attribute;

/// <summary>A public member that holds only run-time state: content cannot set it and clones do not copy it.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RuntimeOnlyAttribute : Attribute;
