using System.Data.Common;

namespace Pushbound.Services.Storage;

/// <summary>
/// An open connection of a store with the statements made on it, each kept by its text so that a statement run
/// again on this connection is not compiled again. A store that keeps connections between calls hands this one
/// back when it is disposed; otherwise disposing closes it. One call uses it at a time.
/// </summary>
internal sealed class StoreConnection : IDisposable
{
    private readonly Dictionary<string, DbCommand> statements = new(StringComparer.Ordinal);
    private readonly Action<StoreConnection>? giveBack;

    /// <param name="connection">An open connection, this object's to close.</param>
    /// <param name="giveBack">Where the connection goes when its call is over; null closes it then.</param>
    public StoreConnection(DbConnection connection, Action<StoreConnection>? giveBack = null)
    {
        ArgumentNullException.ThrowIfNull(connection);
        Connection = connection;
        this.giveBack = giveBack;
    }

    public DbConnection Connection { get; }

    /// <summary>Whether the connection can serve another call.</summary>
    public bool IsOpen => Connection.State == System.Data.ConnectionState.Open;

    public DbTransaction BeginTransaction() => Connection.BeginTransaction();

    public int Execute(DbTransaction? transaction, string sql, params ReadOnlySpan<(string Name, object? Value)> parameters) =>
        Statement(transaction, sql, parameters).ExecuteNonQuery();

    public object? Scalar(DbTransaction? transaction, string sql, params ReadOnlySpan<(string Name, object? Value)> parameters) =>
        Statement(transaction, sql, parameters).ExecuteScalar();

    /// <summary>The rows of a query; dispose the reader before the next statement on this connection.</summary>
    public DbDataReader Query(DbTransaction? transaction, string sql, params ReadOnlySpan<(string Name, object? Value)> parameters) =>
        Statement(transaction, sql, parameters).ExecuteReader();

    /// <summary>
    /// The statement of <paramref name="sql"/> with these values bound, made on the first call and found again on the
    /// next. A statement is always given its parameters in the same order, as every text is a constant of the store.
    /// </summary>
    private DbCommand Statement(DbTransaction? transaction, string sql, ReadOnlySpan<(string Name, object? Value)> parameters)
    {
        if (!statements.TryGetValue(sql, out DbCommand? command))
        {
            command = Connection.CreateCommand();
#pragma warning disable CA2100 // every statement is a constant of the store; values travel as parameters
            command.CommandText = sql;
#pragma warning restore CA2100
            foreach ((string name, _) in parameters)
            {
                DbParameter parameter = command.CreateParameter();
                parameter.ParameterName = "@" + name;
                command.Parameters.Add(parameter);
            }
            statements.Add(sql, command);
        }
        if (command.Parameters.Count != parameters.Length)
        {
            throw new InvalidOperationException($"The statement was made with {command.Parameters.Count} parameters and is given {parameters.Length}.");
        }
        for (int i = 0; i < parameters.Length; i++)
        {
            DbParameter parameter = command.Parameters[i];
            if (!parameter.ParameterName.AsSpan(1).SequenceEqual(parameters[i].Name))
            {
                throw new InvalidOperationException($"The statement's parameter {parameter.ParameterName} is given as @{parameters[i].Name}.");
            }
            parameter.Value = parameters[i].Value ?? DBNull.Value;
        }
        command.Transaction = transaction;
        return command;
    }

    /// <summary>Ends the call: the connection goes back to its store, or is closed.</summary>
    public void Dispose()
    {
        if (giveBack != null)
        {
            giveBack(this);
        }
        else
        {
            Close();
        }
    }

    /// <summary>Closes the connection and its statements.</summary>
    public void Close()
    {
        foreach (DbCommand command in statements.Values)
        {
            command.Dispose();
        }
        statements.Clear();
        Connection.Dispose();
    }
}
