/*
 * Lists the four possible combinations of bold and italic type.
 */
namespace Delve.Engine;

public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }
