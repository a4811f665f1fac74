namespace Quillfen.Common;

/// <summary>Does nothing; stands where some component is needed.</summary>
public class EmptyBehaviour : Component;

/// <summary>Owns frame routines on behalf of something that is no component.</summary>
[WaitingFor("a template that places it")]
public class FrameRoutineDummy : Component;

/// <summary>Marks an entity that is there only for authoring.</summary>
[WaitingFor("a template that places it")]
public class PrebuildRemoveEntity : Component;
