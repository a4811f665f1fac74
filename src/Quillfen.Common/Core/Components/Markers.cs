namespace Quillfen.Common;

/// <summary>Does nothing; stands where some component is needed.</summary>
public class EmptyBehaviour : Component;

/// <summary>Owns frame routines on behalf of something that is no component.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public class FrameRoutineDummy : Component;

/// <summary>Marks an entity that is there only for authoring.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public class PrebuildRemoveEntity : Component;
