namespace Quillfen.Common;

/// <summary>Does nothing; stands where some component is needed.</summary>
public class EmptyBehaviour : Component;

/// <summary>Owns frame routines on behalf of something that is no component.</summary>
public class FrameRoutineDummy : Component;

/// <summary>Marks an entity that is there only for authoring.</summary>
public class PrebuildRemoveEntity : Component;
