/*
 * Declares the Manager type that MenusNeeds and SubjectsNeeds extend with cave questions.
 */
namespace Duskhold;

public class CaveHelper : Manager;
